// The word panels: each one an object holding its elements and the two lists it keeps in step, and
// the table of all ten, in the order a word's button is looked for.

namespace Wordfolk.Interface;

/// <summary>
/// One panel of words: the container its buttons go in, the scroll area shown with it, the ids it
/// shows and their buttons (the two lists kept in step, the id at an index drawn by the button at
/// the same index). The elements are set each time the interface is built; the lists belong to the
/// running game and outlive a rebuild.
/// </summary>
public sealed class WordPanel(string name)
{
    public string Name { get; } = name;

    /// <summary>The element the buttons are children of.</summary>
    public UiElement Container { get; internal set; } = null!;

    /// <summary>The scroll area shown and hidden with the panel; the map is its own.</summary>
    public UiElement Scroll { get; internal set; } = null!;

    /// <summary>The ids the panel shows, in drawing order.</summary>
    public List<string?> Strings { get; } = [];

    /// <summary>The buttons drawing those ids, index for index.</summary>
    public List<GameButton> Buttons { get; } = [];

    internal void Attach(UiElement scroll, UiElement container)
    {
        Scroll = scroll;
        Container = container;
    }

    /// <summary>The first of the panel's buttons showing the id, or null.</summary>
    // A plain loop: the stat updates of a turn ask for numbers many times, mostly with no panel drawn.
    public GameButton? FindButton(string? objId)
    {
        if (objId is null)
        {
            return null;
        }
        foreach (GameButton button in Buttons)
        {
            if (button.ObjId == objId)
            {
                return button;
            }
        }
        return null;
    }
}

/// <summary>The ten word panels of a running game, by name and in lookup order.</summary>
public sealed class PanelTable
{
    /// <summary>
    /// The panels in the order a word's button is looked for: a word drawn in two panels answers
    /// from the first.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
        ["events", "preds", "props", "objects", "others", "stats", "menu", "tiles", "subEvents1", "subEvents2"];

    private readonly WordPanel[] _inOrder;
    private readonly Dictionary<string, WordPanel> _byName;

    public PanelTable()
    {
        _inOrder = [.. Names.Select(name => new WordPanel(name))];
        _byName = _inOrder.ToDictionary(panel => panel.Name);
        Menu = _byName["menu"];
        Tiles = _byName["tiles"];
        Stats = _byName["stats"];
        Events = _byName["events"];
        Objects = _byName["objects"];
        Props = _byName["props"];
        Preds = _byName["preds"];
        Others = _byName["others"];
        SubEvents1 = _byName["subEvents1"];
        SubEvents2 = _byName["subEvents2"];
    }

    /// <summary>Every panel, in lookup order.</summary>
    // A span: walked on every number change, and a foreach over it allocates nothing.
    public ReadOnlySpan<WordPanel> All => _inOrder;

    /// <summary>The panel of that name; throws for a name that is not one of the ten.</summary>
    public WordPanel this[string name] => _byName[name];

    /// <summary>The panel of that name, or null for any other name.</summary>
    public WordPanel? Find(string? name) => name is not null && _byName.TryGetValue(name, out WordPanel? panel) ? panel : null;

    // Held once each: the redraw and the stat updates reach for them on every click.
    public WordPanel Menu { get; }
    public WordPanel Tiles { get; }
    public WordPanel Stats { get; }
    public WordPanel Events { get; }
    public WordPanel Objects { get; }
    public WordPanel Props { get; }
    public WordPanel Preds { get; }
    public WordPanel Others { get; }
    public WordPanel SubEvents1 { get; }
    public WordPanel SubEvents2 { get; }
}
