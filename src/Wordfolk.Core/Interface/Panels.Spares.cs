// The buttons a redraw takes off the panels and draws the same words on again, and the record of
// the words each panel shows, which tells a redraw that changed nothing from one that did.

namespace Wordfolk.Interface;

public static partial class Panels
{
    // The words a panel shows, as the keys of the record's "objs"; an empty panel leaves the record alone.
    private static void RecordShownWords(JSONNode record, UiElement content, List<GameButton> btnList)
    {
        if (content.ChildCount == 0)
        {
            return;
        }
        JSONNode shown = record["objs"];
        foreach (GameButton button in btnList)
        {
            if (button.id is not null)
            {
                shown[button.id] = new JSONObject();
            }
        }
    }

    // The same record kept in a list during a redraw: the words in the order first recorded, each once.
    private static void RecordShownWords(List<string> shown, UiElement content, List<GameButton> btnList)
    {
        if (content.ChildCount == 0)
        {
            return;
        }
        foreach (GameButton button in btnList)
        {
            if (button.id is { } id && !shown.Contains(id))
            {
                shown.Add(id);
            }
        }
    }

    // Whether the panel shows the recorded words, each once, in the same order: what comparing
    // the two records as text tells.
    private static bool ShowsInOrder(List<string> recorded, UiElement content, List<GameButton> btnList)
    {
        if (content.ChildCount == 0)
        {
            return false;
        }
        int next = 0;
        for (int i = 0; i < btnList.Count; i++)
        {
            if (btnList[i].id is not { } id || IsEarlierId(btnList, i, id))
            {
                continue;
            }
            if (next >= recorded.Count || recorded[next] != id)
            {
                return false;
            }
            next++;
        }
        return next == recorded.Count;
    }

    private static bool IsEarlierId(List<GameButton> btnList, int index, string id)
    {
        for (int i = 0; i < index; i++)
        {
            if (btnList[i].id == id)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Whether a redraw draws a word again on the button it took off the panel (made anew on the
    /// same elements); off, every button is made from nothing. The tests compare the two.
    /// </summary>
    internal static bool ReuseButtons { get => GameState.Current.Part<ReuseSetting>().reuse; set => GameState.Current.Part<ReuseSetting>().reuse = value; }

    // The buttons taken off one panel container during a redraw, by word, and the element holding
    // them off the screen. Kept with the container, so each running game has its own.
    private sealed class SparePool
    {
        public readonly Dictionary<string, GameButton> ById = [];
        public readonly UiElement Holder = new("spareButtons", isRoot: true);

        // The words the container showed when cleared during the redraw, kept here rather than in
        // the panels' record when that held none of them as the redraw began.
        public readonly List<string> Shown = [];
        public bool RecordAside;
        public int Open;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<UiElement, SparePool> Spares = new();

    private static SparePool? SparesOf(UiElement container) => Spares.TryGetValue(container, out SparePool? pool) ? pool : null;

    private static void OpenSpares(bool reuse)
    {
        if (!reuse)
        {
            return;
        }
        foreach (WordPanel panel in Elements.panels.All)
        {
            if (panel.Container is { } container)
            {
                SparePool pool = Spares.GetOrCreateValue(container);
                if (pool.Open++ == 0)
                {
                    pool.RecordAside = WorldStore.panelsData.Get(container.Name) is null;
                }
            }
        }
    }

    private static void ForgetShownWords()
    {
        foreach (WordPanel panel in Elements.panels.All)
        {
            if (panel.Container is { } container && SparesOf(container) is { } pool)
            {
                pool.Shown.Clear();
            }
        }
    }

    private static void CloseSpares(bool reuse)
    {
        if (!reuse)
        {
            return;
        }
        foreach (WordPanel panel in Elements.panels.All)
        {
            if (panel.Container is not { } container || SparesOf(container) is not { Open: > 0 } pool || --pool.Open > 0)
            {
                continue;
            }
            foreach (GameButton button in pool.ById.Values)
            {
                button.btnObj?.Destroy();
            }
            pool.ById.Clear();
            pool.Shown.Clear();
            pool.RecordAside = false;
        }
    }
}

/// <summary>Whether a game's redraws reuse buttons; only a test that compares both ways turns it off.</summary>
internal sealed class ReuseSetting : ILastingPart
{
    public bool reuse = true;
}
