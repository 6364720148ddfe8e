// Messages the player must read whatever is selected (a save that failed, a saved file that cannot
// be used): shown in red at the top of the tooltip area, in front of what the tooltip says, until the
// next click. They come up in the middle of a click, before the redraw that ends it, and the tooltip
// is written again by every redraw, by the tutorial typing its texts and by the slider; so the
// redraw puts them back at once, and while any is up they are put back in front every frame.

namespace Wordfolk.Interface;

public static class PlayerMessages
{
    private static List<string> shownMessages => MessagesState.Current.shownMessages;

    // The block of messages last put in front of the tooltip, so that it can be taken off again.
    private static string? shownMessageBlock { get => MessagesState.Current.shownMessageBlock; set => MessagesState.Current.shownMessageBlock = value; }

    // One routine keeps the messages in front while they are up; the number tells a routine of
    // messages already taken down that it is no longer wanted.
    private static bool keepingMessages { get => MessagesState.Current.keepingMessages; set => MessagesState.Current.keepingMessages = value; }
    private static int messagesGeneration { get => MessagesState.Current.messagesGeneration; set => MessagesState.Current.messagesGeneration = value; }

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
        if (!keepingMessages)
        {
            keepingMessages = true;
            Routines.Start(KeepMessages(messagesGeneration));
        }
    }

    /// <summary>Puts the messages up now, in front of what the tooltip says; nothing when there is none.</summary>
    public static void ShowMessages()
    {
        if (shownMessages.Count == 0 || Elements.toolTipText?.Text is not { } label)
        {
            return;
        }
        string block = Texts.htmlRedColor + string.Join("\n", shownMessages) + Texts.htmlCloseColor;
        string said = WithoutMessages(label.Content);
        label.Content = said.Length == 0 ? block : block + "\n" + said;
        shownMessageBlock = block;
        Elements.toolTipContent.Show();
    }

    /// <summary>The player's next click takes the messages down: they have been read.</summary>
    public static void EndMessages()
    {
        // The chronicle of the last turn is read by the same tap.
        Panels.EndTurnChronicle();
        shownMessages.Clear();
        keepingMessages = false;
        messagesGeneration++;
        if (Elements.toolTipText?.Text is { } label)
        {
            label.Content = WithoutMessages(label.Content);
        }
        shownMessageBlock = null;
    }

    private static IEnumerable<object?> KeepMessages(int generation)
    {
        while (generation == messagesGeneration && shownMessages.Count > 0)
        {
            // Built again only when something wrote over them: a frame must not allocate for nothing.
            if (shownMessageBlock is null || Elements.toolTipText?.Text is not { } label
                || !label.Content.StartsWith(shownMessageBlock, StringComparison.Ordinal))
            {
                ShowMessages();
            }
            yield return null;
        }
        if (generation == messagesGeneration)
        {
            keepingMessages = false;
        }
    }

    private static string WithoutMessages(string content)
    {
        if (shownMessageBlock is not { } block || !content.StartsWith(block, StringComparison.Ordinal))
        {
            return content;
        }
        string rest = content[block.Length..];
        return rest.StartsWith('\n') ? rest[1..] : rest;
    }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class MessagesState : GamePart<MessagesState>, ILastingPart
{
    public readonly List<string> shownMessages = [];
    public string? shownMessageBlock;
    public bool keepingMessages;
    public int messagesGeneration;
}
