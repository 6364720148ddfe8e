// Pointer presses and releases over the interface, turned into clicks on words: a release near its
// press on a clickable element is a click, anything further is a drag of the map.
using System.Numerics;

namespace Wordfolk.Interface;

public static class ClickEvent
{
    /// <summary>Tag of the word buttons, and of the other elements that click like them.</summary>
    public const string WordButtonTag = "gb", ClickableTag = "tl";

    /// <summary>The element the map background is named, on which a press may pan the map.</summary>
    public const string MapBackgroundName = "SpaceImage";

    /// <summary>How far from its press, in screen pixels, a release still counts as a click.</summary>
    public const float DragThreshold = 10;

    /// <summary>Name of the element under the pointer at the last press or release.</summary>
    public static string? clickedBtn { get => ClickState.Current.clickedBtn; set => ClickState.Current.clickedBtn = value; }

    /// <summary>Pointer position in screen pixels at the last press.</summary>
    public static Vector2 mousePos { get => ClickState.Current.mousePos; set => ClickState.Current.mousePos = value; }

    /// <summary>Forgets the last press (tests, restarts).</summary>
    public static void ResetStatics()
    {
        clickedBtn = null;
        mousePos = default;
    }

    /// <summary>The host's press over an element (its name and tag), at a screen position.</summary>
    public static void OnPointerDown(string? elementName, string? tag, Vector2 screenPos)
    {
        _ = tag;
        clickedBtn = elementName;
        if (!Tutorial.IsCheckTutorialBlock(clickedBtn))
        {
            mousePos = screenPos;
            if (IsOnMap(elementName))
            {
                return;
            }
        }
        // A press on a panel word, or one the tutorial holds back, must not drag the map behind it.
        Manager.menuHitBox = true;
    }

    /// <summary>
    /// Whether a press on the element may drag the map: the map's background, or a land lying on the
    /// map. A land listed in a panel (another tribe's, a colony's) is a panel word like any other.
    /// </summary>
    public static bool IsOnMap(string? elementName)
    {
        if (elementName == MapBackgroundName)
        {
            return true;
        }
        return elementName is not null && Lookup.GetType(elementName) == "Tile"
            && (Elements.mapContent is not { } map || map.FindChild(elementName) is not null);
    }

    /// <summary>
    /// A click on a word that comes from a key rather than the pointer: it is held to the same
    /// rules as a tap, the tutorial's included, so no key gets past what a tap may not.
    /// </summary>
    public static void ClickWord(string? wordId)
    {
        if (wordId is null || Tutorial.IsCheckTutorialBlock(wordId))
        {
            return;
        }
        PlayerMessages.EndMessages();
        Clicks.BtnClick(wordId);
    }

    /// <summary>The host's release over an element (null when none), at a screen position.</summary>
    public static void OnPointerUp(string? elementName, string? tag, Vector2 screenPos)
    {
        if (elementName is null)
        {
            return;
        }
        clickedBtn = elementName;
        bool held = Tutorial.IsCheckTutorialBlock(clickedBtn);
        bool dragged = !held && Vector2.Distance(screenPos, mousePos) > DragThreshold;
        // A drag is recorded too: its press was looked at by the tutorial, as a tap's is.
        using Inputs.InputScope input = Inputs.Input(dragged ? "drag" : "tap", elementName, tag: tag);
        if (held)
        {
            // A tap the tutorial takes to read on is the player's click too: the messages were read.
            PlayerMessages.EndMessages();
            Manager.menuHitBox = true;
            return;
        }
        if (dragged)
        {
            return;
        }
        // The reading plate and the end screen's words are no entities: they are handled by their panel.
        if (Panels.ReadingPlateTapped(elementName) || Panels.EndGameWordTapped(elementName))
        {
            PlayerMessages.EndMessages();
            clickedBtn = null;
            return;
        }
        if (tag != WordButtonTag && tag != ClickableTag)
        {
            return;
        }
        // A click means the messages up were read; one the click itself brings comes up anew.
        PlayerMessages.EndMessages();
        Clicks.BtnClick(clickedBtn);
        clickedBtn = null;
    }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class ClickState : GamePart<ClickState>
{
    public string? clickedBtn;
    public Vector2 mousePos;
}
