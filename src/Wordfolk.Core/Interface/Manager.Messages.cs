// Messages the player must read whatever is selected (a save that failed, a saved file that cannot
// be used): shown in red in the tooltip area, in front of what the tooltip would say, until the next
// click. They come up in the middle of a click, before the redraw that ends it, so the redraw puts
// them back after composing the tooltip.
using Wordfolk.Host;

namespace Wordfolk;

public static partial class Manager
{
    private static readonly List<string> shownMessages = [];

    /// <summary>The messages up now, in the order they came; empty when there is none.</summary>
    public static IReadOnlyList<string> Messages => shownMessages;

    /// <summary>Puts a message up until the next click, and in the log; one already up is not repeated.</summary>
    public static void ShowMessage(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        GameLog.Write("message: " + text);
        if (!shownMessages.Contains(text))
        {
            shownMessages.Add(text);
        }
        ShowMessages();
    }

    /// <summary>Writes the messages up now over the tooltip; nothing when there is none.</summary>
    public static void ShowMessages()
    {
        if (shownMessages.Count == 0 || toolTipText?.Text is not { } label)
        {
            return;
        }
        label.Content = Utils.htmlRedColor + string.Join("\n", shownMessages) + Utils.htmlCloseColor;
        toolTipContent.Show();
    }

    /// <summary>The player's next click takes the messages down: they have been read.</summary>
    public static void EndMessages() => shownMessages.Clear();
}
