// A word button on screen: the layered picture of one entity in a panel (back plate, icon or label,
// number, selection frame, tutorial mark, a learnt technology's check mark) with the word's caption
// under it, and its selected, marked and hinted states. A caption wider than the plate widens the
// button, the plate standing in its middle.
using System.Numerics;

namespace Wordfolk.Interface;

public sealed partial class GameButton
{
    /// <summary>The native sizes of the button pictures in reference units; the renderer and the layout rely on them.</summary>
    public static class Pictures
    {
        public const float PlateWidth = 180;
        public const float Plate1Height = 180, Plate2Height = 244, Plate3Height = 284;

        /// <summary>The selection frame overhangs the plate by 4 units on every side, the tutorial mark by 12.</summary>
        public const float SelectionMargin = 4, MarkMargin = 12;

        public const float IconSize = 180;

        /// <summary>
        /// The strip under the plate the word's caption is written in, the sizes its letters may take
        /// (the smallest still reads at 18 pixels on a 1080-pixel-high window) and the widest a
        /// button may grow to fit it.
        /// </summary>
        public const float CaptionHeight = 54, CaptionFontSize = 36, CaptionFontMin = 34, CaptionPadding = 2;

        public const float MaxWidthFactor = 1.8f;

        /// <summary>The smallest size a number on a plate is drawn at: 16 pixels on a 1080-pixel-high window.</summary>
        public const float NumberFontMin = 30;
        public const float LabelBox = 170;

        /// <summary>The back plate of a button of that size (1, 2 or 3).</summary>
        public static Vector2 Plate(int size) => size switch
        {
            2 => new Vector2(PlateWidth, Plate2Height),
            3 => new Vector2(PlateWidth, Plate3Height),
            _ => new Vector2(PlateWidth, Plate1Height),
        };

        public static Vector2 Selection(int size) => Plate(size) + new Vector2(2 * SelectionMargin);

        public static Vector2 Mark(int size) => Plate(size) + new Vector2(2 * MarkMargin);
    }

    /// <summary>How wide a spacer word is in a row of words.</summary>
    public const float SpacerWidth = 80;

    /// <summary>The share of brightness a disabled word keeps.</summary>
    public const float DisabledBrightness = 0.7f;

    /// <summary>A button with no element, for code that only keeps lists of them.</summary>
    public GameButton()
    {
    }

    /// <summary>Builds the button of word <paramref name="objId"/> under the panel container <paramref name="parent"/>.</summary>
    public GameButton(UiElement parent, string objId)
    {
        Build(parent, objId);
    }

    /// <summary>
    /// Makes this button again, for the word as it is now, exactly as the constructor makes a new
    /// one, on the elements, pictures and labels of its previous life: a redraw after every click
    /// would otherwise throw away and make again every button on screen. Every property the
    /// constructor sets, or leaves at its default, is set again; parts the word no longer needs go.
    /// </summary>
    internal void Rebuild(UiElement parent, string objId)
    {
        ArgumentNullException.ThrowIfNull(objId);
        if (btnObj is { } old)
        {
            _spareParts ??= new UiElement("spareParts", isRoot: true);
            while (old.ChildCount > 0)
            {
                old.Children[old.ChildCount - 1].SetParent(_spareParts);
            }
        }
        Build(parent, objId);
        if (_spareParts is { } spares)
        {
            while (spares.ChildCount > 0)
            {
                spares.Children[spares.ChildCount - 1].Destroy();
            }
        }
    }

    // The layers of the button's previous life while it is made again; empty at any other time.
    private UiElement? _spareParts;

    private void Build(UiElement parent, string objId)
    {
        ArgumentNullException.ThrowIfNull(objId);
        UiElement? oldRoot = btnObj;
        ResetFields();
        size = 1;
        this.parent = parent;
        id = objId;
        if (oldRoot is null)
        {
            btnObj = new UiElement(objId, parent, "gb") { Scale = 1 };
            btnObjImage = new UiImage { Color = Rgba.Clear, RaycastTarget = true };
        }
        else
        {
            btnObjImage = ResetImage(oldRoot.Image);
            ResetElement(oldRoot, objId);
            oldRoot.Tag = "gb";
            oldRoot.SetParent(parent);
            btnObj = oldRoot;
            btnObjImage.Color = Rgba.Clear;
            btnObjImage.RaycastTarget = true;
        }
        btnObj.Image = btnObjImage;

        string? human = WorldStore.player;
        JSONNode? iconSize = Lookup.StatAny(objId, "iconSize");
        if (Lookup.IsPresent(iconSize))
        {
            // Only three plates are drawn; a size outside them would show no picture at all.
            size = Math.Clamp((int)iconSize, 1, 3);
        }
        btnObj.Size = Pictures.Plate(size);
        if (Lookup.GetType(objId) == "Blank")
        {
            // A spacer only parts groups of words: a narrow gap leaves the row's room to the captions.
            btnObj.Size = new Vector2(SpacerWidth, btnObj.Size.Y);
        }
        bool disabled = Rules.IsEnabled(objId) != Availability.Available;
        _captionDimmed = disabled;
        string? icon = IconOf(objId, human);
        // Tiles lie on the map's grid, where a caption would cover the row below; their tooltip names them.
        bool captioned = icon is not null && !ReferenceEquals(parent, Elements.mapContent) && Lookup.GetType(objId) != "Blank";
        if (captioned)
        {
            MakeCaption();
        }

        backupColor = Colors.GetColor(Colors.GetObjColor(objId), objId);
        buttonBackImage = SpareImage("back");
        buttonBackImage.Picture = PlatePicture(size);
        buttonBackImage.Color = disabled ? Dim(backupColor) : backupColor;
        buttonBackImage.NativeSize = true;
        imgBackObject = Part("back", Pictures.Plate(size), Vector2.Zero, buttonBackImage);

        if (icon is not null)
        {
            string? oldPicture = _spareParts?.FindChild("front")?.Image?.Picture;
            buttonFrontImage = SpareImage("front");
            // The same icon as before keeps its name rather than spelling it again.
            buttonFrontImage.Picture = oldPicture is not null && oldPicture.Length == IconFolder.Length + icon.Length
                && oldPicture.StartsWith(IconFolder, StringComparison.Ordinal) && oldPicture.EndsWith(icon, StringComparison.Ordinal)
                ? oldPicture
                : IconFolder + icon;
            buttonFrontImage.Color = disabled ? Dim(Rgba.White) : Rgba.White;
            buttonFrontImage.NativeSize = true;
            imgFrontObject = Part("front", new Vector2(Pictures.IconSize), Vector2.Zero, buttonFrontImage);
        }
        else if (Lookup.IsPresent(Lookup.StatAny(objId, "text")))
        {
            buttonText = SpareText("text");
            buttonText.BestFit = true;
            buttonText.BestFitMax = 55;
            buttonText.BestFitMin = Pictures.CaptionFontMin;
            buttonText.FontSize = 55;
            buttonText.Align = TextAlign.Center;
            buttonText.Color = Colors.GetColor("black");
            Vector2 labelAt = size switch
            {
                2 => new Vector2(0, 32),
                3 => new Vector2(0, 52),
                _ => Vector2.Zero,
            };
            textObj = Part("text", new Vector2(Pictures.LabelBox), labelAt, null);
            textObj.Text = buttonText;
        }

        if (size > 1)
        {
            buttonNumText = SpareText("numText");
            buttonNumText.FontSize = 55;
            buttonNumText.BestFit = true;
            buttonNumText.BestFitMax = 55;
            buttonNumText.BestFitMin = Pictures.NumberFontMin;
            buttonNumText.Align = TextAlign.Center;
            buttonNumText.LineSpacing = 0.7f;
            // The number box spans the plate below the icon, edge to edge: two lines of it
            // ("12" over "+3") still fit at the smallest size numbers are drawn at.
            float top = Pictures.IconSize - 24;
            buttonNumTextObject = Part(
                "numText",
                new Vector2(Pictures.PlateWidth - 4, Pictures.Plate(size).Y - top - 2),
                new Vector2(2, -top),
                null);
            buttonNumTextObject.Text = buttonNumText;
        }

        RefreshLook();

        if (Selection.IsSelected(objId) || (Selection.openedMenu is not null && objId == Selection.openedMenu))
        {
            sel = true;
        }
        if (human is not null && Lookup.IsPresent(Lookup.StatAny(objId, "mark", human, true)) && Lookup.IsTutorial())
        {
            mark = true;
        }
        // A disabled word cannot be applied, so it is never offered as a target when drawn again.
        if (human is not null && Lookup.IsPresent(Lookup.StatAny(objId, "hint", human, true)) && !disabled)
        {
            hint = true;
        }
    }

    // Every field as a new button has it, before the constructor sets any.
    private void ResetFields()
    {
        captionObj = null;
        captionText = null;
        captionFull = null;
        plateX = 0;
        _captionDimmed = false;
        imgBadgeObject = null;
        _lockedLook = false;
        btnObj = null;
        btnObjImage = null;
        imgBackObject = null;
        buttonBackImage = null;
        imgFrontObject = null;
        buttonFrontImage = null;
        textObj = null;
        buttonText = null;
        buttonNumTextObject = null;
        buttonNumText = null;
        imgSelectObject = null;
        selectImage = null;
        imgMarkObject = null;
        markImage = null;
        backupColor = default;
        _hint = false;
        _sel = false;
        size = 1;
        id = null;
        parent = null;
    }

    // An element as a new one is: every property at its default (the host's cache checks itself against them).
    private static void ResetElement(UiElement element, string name)
    {
        element.Name = name;
        element.Tag = null;
        element.SetActive(true);
        element.Position = Vector2.Zero;
        element.Size = Vector2.Zero;
        element.Anchor = new Vector2(0, 1);
        element.Pivot = new Vector2(0, 1);
        element.Scale = 1;
        element.Image = null;
        element.Text = null;
        element.Grid = null;
        element.Scroll = null;
        element.Stack = null;
        element.Beside = null;
    }

    private static UiImage ResetImage(UiImage? image)
    {
        if (image is null)
        {
            return new UiImage();
        }
        image.Picture = null;
        image.Color = Rgba.White;
        image.NativeSize = false;
        image.RaycastTarget = false;
        return image;
    }

    // The picture of the part of that name in the previous life, as a new one; else a new one.
    private UiImage SpareImage(string part) => ResetImage(_spareParts?.FindChild(part)?.Image);

    // The label of the part of that name in the previous life, as a new one; else a new one.
    private UiText SpareText(string part)
    {
        if (_spareParts?.FindChild(part)?.Text is not { } text)
        {
            return new UiText();
        }
        text.Content = "";
        text.FontSize = 40;
        text.BestFit = false;
        text.BestFitMax = 55;
        text.BestFitMin = 10;
        text.Align = TextAlign.Center;
        text.Color = Rgba.Black;
        text.LineSpacing = 1;
        return text;
    }

    private static bool HasNumberBox(string objId) =>
        Lookup.StatAny(objId, "iconSize") is { IsNumber: true } iconSize && iconSize.AsInt > 1;

    /// <summary>The id of the entity the button shows.</summary>
    public string? ObjId
    {
        get => id;
        set => id = value;
    }

    public UiElement? btnObj;
    public UiImage? btnObjImage;
    public UiElement? imgBackObject;
    public UiImage? buttonBackImage;
    public UiElement? imgFrontObject;
    public UiImage? buttonFrontImage;
    public UiElement? textObj;
    public UiText? buttonText;
    public UiElement? buttonNumTextObject;
    public UiText? buttonNumText;
    public UiElement? imgSelectObject;
    public UiImage? selectImage;
    public UiElement? imgMarkObject;
    public UiImage? markImage;

    /// <summary>The plate's colour as made, before any dimming; what a dropped hint goes back to.</summary>
    public Rgba backupColor;

    private bool _hint;
    private bool _sel;

    public int size = 1;
    public string? id;
    public UiElement? parent;

    /// <summary>
    /// Whether the word is offered as a target of the selected action. The flag also goes into the
    /// human player's view of the word, so the next redraw brings it back.
    /// </summary>
    public bool hint
    {
        get => _hint;
        set
        {
            if (value == _hint)
            {
                return;
            }
            _hint = value;
            if (value)
            {
                if (!Manager.dontHintMode)
                {
                    if (buttonBackImage is not null)
                    {
                        buttonBackImage.Color = Colors.GetColor("yellow");
                    }
                    if (id is not null && !Panels.IsHinted(id))
                    {
                        WorldStore.hints.Add(id);
                    }
                }
            }
            else if (buttonBackImage is not null)
            {
                buttonBackImage.Color = backupColor;
            }

            string? human = WorldStore.player;
            if (id is null)
            {
                return;
            }
            // Written even in the no-hint mode: the mark decides what a click on the word does.
            if (value && human is not null)
            {
                Lookup.StatRef(id, "hint", human, true).AsBool = true;
            }
            else if (!value)
            {
                Lookup.StatRemove(id, "hint", human, true);
            }
        }
    }

    /// <summary>Whether the selection frame is drawn.</summary>
    public bool sel
    {
        get => _sel;
        set
        {
            if (value == _sel)
            {
                return;
            }
            _sel = value;
            if (!value)
            {
                imgSelectObject?.Destroy();
                imgSelectObject = null;
                selectImage = null;
                return;
            }
            selectImage = SpareImage("selecton");
            selectImage.Picture = "Gui/sel" + Digit(size);
            selectImage.NativeSize = true;
            imgSelectObject = Part("selecton", Pictures.Selection(size), new Vector2(-Pictures.SelectionMargin, Pictures.SelectionMargin), selectImage);
        }
    }

    /// <summary>The tutorial's mark on the word, kept in the human player's view of it.</summary>
    public bool mark
    {
        get => id is not null && WorldStore.player is { } human && (bool)Lookup.StatAny(id, "mark", human, true);
        set
        {
            string? human = WorldStore.player;
            if (!value)
            {
                if (id is not null)
                {
                    Lookup.StatRemove(id, "mark", human, true);
                }
                imgMarkObject?.Destroy();
                imgMarkObject = null;
                markImage = null;
                return;
            }
            if (imgMarkObject is not null)
            {
                return;
            }
            if (id is not null && human is not null)
            {
                Lookup.StatRef(id, "mark", human, true).AsBool = true;
            }
            markImage = SpareImage("mark");
            markImage.Picture = "Gui/sel" + Digit(size) + "b";
            markImage.NativeSize = true;
            markImage.Color = Colors.GetColor("superGreen");
            imgMarkObject = Part("mark", Pictures.Mark(size), new Vector2(-Pictures.MarkMargin, Pictures.MarkMargin), markImage);
        }
    }

    /// <summary>The number under the word; null on buttons too small to show one.</summary>
    public string? textNum
    {
        get => buttonNumText?.Content;
        set
        {
            if (buttonNumText is not null && buttonNumText.Content != (value ?? ""))
            {
                buttonNumText.Content = value ?? "";
            }
        }
    }

    /// <summary>The word's label; null when it has none. An icon word never shows one.</summary>
    public string? text
    {
        get => buttonText?.Content;
        set
        {
            if (buttonText is not null && imgFrontObject is null && buttonText.Content != (value ?? ""))
            {
                buttonText.Content = value ?? "";
            }
        }
    }

    /// <summary>Moves an element under the button's root (the tutorial bubble).</summary>
    public void SetChild(UiElement child)
    {
        ArgumentNullException.ThrowIfNull(child);
        child.SetParent(btnObj);
    }

    /// <summary>
    /// The word's icon: its own, else the icon of the current choice of its "iconSel" selector; a
    /// tile the human player has not explored is a cloud whatever it holds.
    /// </summary>
    private static string? IconOf(string objId, string? human)
    {
        string? icon = WorldStore.Text(Lookup.StatAny(objId, "icon"));
        if (icon is null && Lookup.StatAny(objId, "iconSel") is { } iconSel && Lookup.IsPresent(iconSel))
        {
            List<string> choices = Preds.Select(objId, human, null, iconSel.Get("select"));
            if (choices.Count > 0)
            {
                icon = WorldStore.Text(Lookup.StatAny(choices[0], "icon"));
            }
        }
        if (Lookup.GetType(objId) == "Tile" && (human is null || !Geometry.IsExplored(objId, human)))
        {
            icon = "cloud";
        }
        return icon;
    }

    /// <summary>A layer of the button: top-left anchored and pivoted, never catching the pointer.</summary>
    private UiElement Part(string name, Vector2 box, Vector2 position, UiImage? image)
    {
        if (image is not null)
        {
            image.RaycastTarget = false;
        }
        // The plate's layers stand in the middle of a button widened for its caption.
        Vector2 at = name == "caption" ? position : position + new Vector2(plateX, 0);
        if (_spareParts?.FindChild(name) is { } spare)
        {
            ResetElement(spare, name);
            spare.SetParent(btnObj);
            spare.Anchor = new Vector2(0, 1);
            spare.Pivot = new Vector2(0, 1);
            spare.Size = box;
            spare.Position = at;
            spare.Image = image;
            return spare;
        }
        return new UiElement(name, btnObj)
        {
            Scale = 1,
            Anchor = new Vector2(0, 1),
            Pivot = new Vector2(0, 1),
            Size = box,
            Position = at,
            Image = image,
        };
    }

    private static Rgba Dim(Rgba color) =>
        new(DimByte(color.R), DimByte(color.G), DimByte(color.B), color.A);

    private static byte DimByte(byte channel) => (byte)Math.Round(channel * DisabledBrightness, MidpointRounding.ToEven);

    private const string IconFolder = "Icons/";

    private static readonly string[] PlatePictures = ["Gui/btn1", "Gui/btn2", "Gui/btn3"];

    private static string PlatePicture(int plate) => plate is >= 1 and <= 3 ? PlatePictures[plate - 1] : "Gui/btn" + Digit(plate);

    private static string Digit(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

}
