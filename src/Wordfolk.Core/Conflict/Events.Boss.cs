// The boss of a game: the final attack announced at its start, and the palace that avoids it.

namespace Wordfolk.Conflict;

public static partial class Events
{
    /// <summary>
    /// At game creation, after the stats are set up: the human's "Final_battle_trial" event carrying
    /// the cannibals' "Final_attack" on the human's people, and the human's palace, not yet built.
    /// </summary>
    public static void GenereGameBoss()
    {
        string human = WorldStore.player ?? throw new InvalidOperationException("GenereGameBoss: there is no human player");
        string? nature = WorldStore.nature;

        string? boss = AddEvent("Final_battle_trial", human);
        WorldStore.bossEvent = boss;

        // Each map sets its own warning time: later maps give longer games; without the key the
        // event's own duration stands.
        JSONNode? mapDuration = WorldStore.mapLocId is { } loc ? Lookup.StatAny(loc, "bossDuration") : null;
        if (boss is not null && Lookup.IsPresent(mapDuration) && mapDuration!.IsNumber && WorldStore.Entity(boss) is { } timed)
        {
            timed["duration"] = (int)mapDuration.AsDouble;
        }

        string? people = Lookup.GetStat("People", human);
        Stats.CheckPreds(people, nature);

        if (boss is not null && WorldStore.Entity(boss) is { } record)
        {
            record["subjectId"] = Lookup.GetIdByName("Cannibals", nature is null ? null : WorldStore.Entity(nature)?.Get("has"));
            record["targetId"] = people;
            record["predId"] = Lookup.GetPred("Final_attack", people);
            record["subjPlayer"] = nature;
        }

        JSONNode? capital = Lookup.StatAny(human, "mainTile");
        string? mainTile = Lookup.IsPresent(capital) ? capital!.Value : null;
        Creation.AddObject("Palace", human, mainTile, 0, mainTile);
    }
}
