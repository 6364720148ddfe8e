// A word button's caption (the word's name and the state its switch, technology or map is in,
// widening the button when it is wider than the plate) and the look a word's state gives its plate.
using System.Numerics;

namespace Wordfolk.Interface;

public sealed partial class GameButton
{
    /// <summary>The caption under the plate: the word's name, and the state a switch, a technology or a map is in.</summary>
    public UiElement? captionObj;
    public UiText? captionText;

    /// <summary>The caption's words before any shortening; the tooltip always has the whole of them.</summary>
    public string? captionFull;

    /// <summary>How far the plate and its layers stand from the button's left edge in a button widened for its caption.</summary>
    public float plateX;

    private void MakeCaption()
    {
        captionText = SpareText("caption");
        captionText.FontSize = Pictures.CaptionFontSize;
        // The size is chosen when the caption is set; best fit only absorbs the drawn face's rounding.
        captionText.BestFit = true;
        captionText.BestFitMax = Pictures.CaptionFontSize;
        captionText.BestFitMin = Pictures.CaptionFontMin - 2;
        captionText.Align = TextAlign.Center;
        // A word that cannot be used says so in its name as well as its plate.
        captionText.Color = _captionDimmed ? CaptionInkDisabled : CaptionInk;
        UiImage strip = SpareImage("caption");
        captionObj = Part("caption", new Vector2(Pictures.PlateWidth, Pictures.CaptionHeight), new Vector2(0, -Pictures.Plate(size).Y), null);
        captionObj.Text = captionText;
        // A dark strip keeps the light letters readable on a panel over a bright map or picture.
        strip.Color = CaptionStrip;
        captionObj.Image = strip;
        RefreshCaption();
    }

    /// <summary>Light ink: captions stand on the panels' dark grey, under the plate.</summary>
    public static readonly Rgba CaptionInk = new(250, 246, 236, 255), CaptionStrip = new(36, 30, 24, 150);

    /// <summary>The ink of a disabled word's caption: still readable, plainly fainter.</summary>
    public static readonly Rgba CaptionInkDisabled = new(178, 170, 158, 255);

    private bool _captionDimmed;

    /// <summary>
    /// Writes the caption for the word as it is now and sizes the button for it: as wide as the
    /// caption needs, from the plate's width up to <see cref="Pictures.MaxWidthFactor"/> times it, the
    /// letters shrinking to their smallest size before the words are cut short with "…".
    /// </summary>
    public void RefreshCaption()
    {
        if (captionObj is null || captionText is null || btnObj is null || id is null)
        {
            return;
        }
        RefreshLook();
        (string name, string state) = CaptionParts(id);
        string full = name + state;
        if (full == captionFull)
        {
            return;
        }
        captionFull = full;
        // Letters no bundled face has would be drawn as question marks: such a caption is left out
        // rather than shown as a row of them.
        bool drawable = TextFit.CanDraw(full);
        captionObj.SetActive(drawable);
        if (!drawable)
        {
            (name, state) = ("", "");
        }
        float maxWidth = Pictures.PlateWidth * Pictures.MaxWidthFactor;
        FittedLine line = TextFit.Fit(name, maxWidth - 2 * Pictures.CaptionPadding, Pictures.CaptionFontSize, Pictures.CaptionFontMin, state);
        if (line.Shortened)
        {
            string named = WorldStore.Text(Lookup.StatAny(id, "shortcutId")) ?? id;
            TextFit.ReportOverflow(WorldStore.Text(Lookup.StatAny(named, "text")) ?? name);
        }
        captionText.Content = line.Text;
        captionText.FontSize = line.Size;
        captionText.BestFitMax = line.Size;
        float width = Math.Clamp(line.Width / TextFit.Slack + 2 * Pictures.CaptionPadding, Pictures.PlateWidth, maxWidth);
        // A shortened caption has already taken all the room there is.
        width = line.Shortened ? maxWidth : MathF.Ceiling(width);
        float newPlateX = (width - Pictures.PlateWidth) / 2;
        float shift = newPlateX - plateX;
        plateX = newPlateX;
        btnObj.Size = new Vector2(width, Pictures.Plate(size).Y + Pictures.CaptionHeight);
        captionObj.Size = new Vector2(width, Pictures.CaptionHeight);
        if (shift != 0)
        {
            foreach (UiElement? layer in new[] { imgBackObject, imgFrontObject, textObj, buttonNumTextObject, imgSelectObject, imgMarkObject, imgBadgeObject })
            {
                if (layer is not null)
                {
                    layer.Position += new Vector2(shift, 0);
                }
            }
        }
    }

    /// <summary>
    /// The caption of a word: its name as the tooltip gives it, with the state of a switch, the
    /// setting of a slider whose plate has no number, a learnt technology's mark and a locked map's note.
    /// </summary>
    public static string? CaptionOf(string objId)
    {
        (string name, string state) = CaptionParts(objId);
        return name.Length == 0 ? null : name + state;
    }

    /// <summary>The caption as the name, which may be shortened to fit, and the state after it, which never is.</summary>
    private static (string Name, string State) CaptionParts(string objId)
    {
        ArgumentNullException.ThrowIfNull(objId);
        string named = WorldStore.Text(Lookup.StatAny(objId, "shortcutId")) ?? objId;
        string? name = Tooltip.WordName(named);
        if (string.IsNullOrEmpty(name))
        {
            return ("", "");
        }
        if (IsLockedMap(named))
        {
            return (name, " (" + Texts.GetText("Caption_locked", true) + ")");
        }
        JSONNode? active = Lookup.StatAny(named, "active");
        if (Lookup.IsPresent(active))
        {
            return (name, ": " + Texts.GetText(active!.Value == "on" ? "Enabled_short" : "Disabled_short", true));
        }
        JSONNode? num = Lookup.StatAny(named, "num");
        if (Lookup.IsPresent(Lookup.StatAny(named, "scroll")) && num is { IsNumber: true } && !HasNumberBox(named))
        {
            return (name, ": " + Texts.GetNumber(num));
        }
        return (name, "");
    }

    /// <summary>The mark a learnt technology wears in its plate's corner, and its size.</summary>
    public const string LearntBadge = "Icons/accept";

    public const float BadgeSize = 72;

    /// <summary>
    /// What a word's state looks like on its plate: a learnt technology turns green and wears a
    /// check mark; a map not yet opened is dimmed like a word that cannot be used.
    /// </summary>
    private void RefreshLook()
    {
        if (id is null || buttonBackImage is null)
        {
            return;
        }
        string named = WorldStore.Text(Lookup.StatAny(id, "shortcutId")) ?? id;
        bool learnt = IsLearntTech(named);
        if (learnt && imgBadgeObject is null)
        {
            backupColor = Colors.GetColor("darkGreen");
            if (!hint)
            {
                buttonBackImage.Color = backupColor;
            }
            UiImage badge = SpareImage("learnt");
            badge.Picture = LearntBadge;
            imgBadgeObject = Part("learnt", new Vector2(BadgeSize), new Vector2(Pictures.PlateWidth - BadgeSize - 4, -4), badge);
        }
        else if (!learnt && imgBadgeObject is not null)
        {
            imgBadgeObject.Destroy();
            imgBadgeObject = null;
        }
        if (!_lockedLook && IsLockedMap(named))
        {
            _lockedLook = true;
            backupColor = Dim(backupColor);
            buttonBackImage.Color = backupColor;
            if (buttonFrontImage is not null)
            {
                buttonFrontImage.Color = Dim(Rgba.White);
            }
        }
    }

    /// <summary>The learnt technology's check mark, or null.</summary>
    public UiElement? imgBadgeObject;

    private bool _lockedLook;

    /// <summary>
    /// A technology the player has learnt. Its "learnt" flag alone does not tell: opening a
    /// technology (learning the one before it) sets the flag too. A learnt one has also put its
    /// "Learn" word away, which an opened one still offers.
    /// </summary>
    public static bool IsLearntTech(string objId)
    {
        if (!Lookup.IsPresent(Lookup.StatAny(objId, "tech")) || Lookup.StatAny(objId, "learnt") is not { } learnt || learnt != true)
        {
            return false;
        }
        if (Lookup.GetPred("Learn", objId) is not { } learn || !WorldStore.Has(learn))
        {
            return true;
        }
        return Lookup.StatAny(learn, "enabled") is { IsBoolean: true } enabled && enabled == false;
    }

    /// <summary>A map not yet opened to play on.</summary>
    public static bool IsLockedMap(string objId) =>
        Lookup.GetType(objId) == "MapOption" && Lookup.StatAny(objId, "enabled") is { } enabled && enabled.IsBoolean && enabled == false;
}
