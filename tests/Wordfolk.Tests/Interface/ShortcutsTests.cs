// Shortcut words: bound once to the first entity their selector finds, labelled and numbered from
// it on screen, and retried at every draw while they find nothing.
using System.Globalization;
using Wordfolk.Tests.Fixtures;
using static Wordfolk.Tests.Fixtures.WorldFixture;
using static Wordfolk.Tests.Fixtures.WorldFixture.Sel;

namespace Wordfolk.Tests.Interface;

/// <summary>
/// Follows a shortcut word from its definition to the screen. Each test places the prop Link_71
/// and, where needed, a shelter on the capital, then binds them through Panels directly or by
/// clicking Camp, which draws its props. Binding writes to both ends: the link gets "shortcutId"
/// and "text", and the target lists the link under "shortcuts".
/// </summary>
public class ShortcutsTests
{
    private const string Shelter = "Shelter_70";
    private const string Link = "Link_71";
    private readonly WorldFixture _w;

    /// <summary>
    /// The static state is reset before the world is built on it. The definition's selector asks
    /// for a Shelter on the link's own tile.
    /// </summary>
    public ShortcutsTests()
    {
        GameStart.ResetState();
        DataDirectory.Store = new MemoryDataStore();
        _w = new WorldFixture().ClickWorld();
        _w.Def("Link_Shelters", """{"type":"Prop","text":"Shelters_link","iconSize":2,"shortcut":{"thisTileObj":"Shelter"}}""");
    }

    /// <summary>
    /// The number is written in the invariant culture, since a decimal comma would break the JSON.
    /// </summary>
    private string AddShelter(string id = Shelter, double num = 2) =>
        _w.OnTile(id, "Shelter", Capital, Human, "{\"type\":\"Object\",\"text\":\"Shelter_t\",\"num\":" + num.ToString(CultureInfo.InvariantCulture) + "}");

    /// <summary>
    /// Gives null both for a missing key and for a null-like value, so an unbound link reads as
    /// null.
    /// </summary>
    private static string? Key(string id, string key) => Obj(id).Get(key) is { IsNullLike: false } value ? value.Value : null;

    [Fact]
    public void AShortcutIsBoundToTheFirstEntityItFindsAndTakesItsLabel()
    {
        AddShelter();
        _w.Prop(Camp, Link, "Link_Shelters", Human);

        Panels.CheckShortcuts(Link);

        Assert.Equal(Shelter, Key(Link, "shortcutId"));
        Assert.Equal(Panels.GetBtnText(Shelter), Key(Link, "text"));
        Assert.Equal([Link], ListOf(Shelter, "shortcuts"));
    }

    /// <summary>
    /// The second check would find Shelter_72, but the link already has a "shortcutId" and keeps
    /// it, even though Shelter_70 has left the tile's objects.
    /// </summary>
    [Fact]
    public void ABindingIsNeverMadeAgain()
    {
        AddShelter();
        _w.Prop(Camp, Link, "Link_Shelters", Human);
        Panels.CheckShortcuts(Link);
        // The first shelter leaves the tile and another one stands there now.
        Obj(Capital)["objects"].Remove(Shelter);
        AddShelter("Shelter_72");

        Panels.CheckShortcuts(Link);

        Assert.Equal(Shelter, Key(Link, "shortcutId"));
        Assert.Empty(ListOf("Shelter_72", "shortcuts"));
    }

    /// <summary>
    /// Comparing the whole JSON text shows that a failed search writes nothing to the link. That
    /// leaves it open to a later check, which binds it once a shelter stands there.
    /// </summary>
    [Fact]
    public void AShortcutThatFindsNothingStaysUnboundAndHiddenUntilItDoes()
    {
        _w.Prop(Camp, Link, "Link_Shelters", Human);
        string before = Obj(Link).ToString();

        Panels.CheckShortcuts(Link);

        Assert.Equal(before, Obj(Link).ToString());
        // The code 3 is returned while the link is unbound, and -1 means it is visible.
        Assert.Equal(3, Rules.isVisibleObj(Link, Human));

        AddShelter();
        Panels.CheckShortcuts(Link);

        Assert.Equal(Shelter, Key(Link, "shortcutId"));
        Assert.Equal(-1, Rules.isVisibleObj(Link, Human));
    }

    /// <summary>
    /// Neither a word that has no selector nor null may throw or change anything.
    /// </summary>
    [Fact]
    public void AWordWithoutAShortcutIsLeftAlone()
    {
        string before = Obj(Hunt).ToString();

        Panels.CheckShortcuts(Hunt);
        Panels.CheckShortcuts(null);

        Assert.Equal(before, Obj(Hunt).ToString());
    }

    /// <summary>
    /// People is one of the player's stats and Camp is not, so Link_73 stays unbound although the
    /// same selector would find the shelter.
    /// </summary>
    [Fact]
    public void AllShortcutPropsOfAPlayersStatsAreBound()
    {
        AddShelter();
        _w.Prop(People, Link, "Link_Shelters", Human);
        string elsewhere = _w.Prop(Camp, "Link_73", "Link_Shelters", Human);

        Panels.CheckAllShortcuts(Human);

        Assert.Equal(Shelter, Key(Link, "shortcutId"));
        Assert.Null(Key(elsewhere, "shortcutId"));
    }

    /// <summary>
    /// No explicit check is made here: drawing Camp's props binds the link.
    /// </summary>
    [Fact]
    public void OnScreenAShortcutShowsItsTargetsLabelAndFollowsItsNumber()
    {
        AddShelter(num: 2);
        _w.Prop(Camp, Link, "Link_Shelters", Human);

        Clicks.BtnClick(Camp);

        GameButton? button = Panels.GetButton(Link);
        Assert.NotNull(button);
        Assert.Equal(Panels.GetBtnText(Shelter), button.text);
        Assert.Equal(Texts.GetNumber(2), button.textNum);

        // Writing the number does not redraw anything. PropNumUpdate is called for the shelter,
        // and the link's existing button changes with it.
        Obj(Shelter)["num"] = 5;
        Panels.PropNumUpdate(Shelter);

        Assert.Equal(Texts.GetNumber(5), button.textNum);
    }

    [Fact]
    public void SelectingAShortcutShowsTheListsOfWhatItStandsFor()
    {
        AddShelter();
        _w.Pred(Shelter, "Repair_74", "Repair", Human, """{"type":"Pred"}""");
        _w.Prop(Camp, Link, "Link_Shelters", Human);
        // Camp is opened first so that the link is on screen to be clicked.
        Clicks.BtnClick(Camp);

        Clicks.BtnClick(Link);

        // Repair_74 belongs to the shelter and Hunt to Camp, so the action list now comes from the
        // link's target and not from the word it hangs on.
        Assert.Contains("Repair_74", Elements.panels.Preds.Strings);
        Assert.DoesNotContain(Hunt, Elements.panels.Preds.Strings);
    }
}
