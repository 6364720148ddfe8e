/*
 * Checks the values met while walking a content definition, with a method for each shape a value
 * can take. A method first tests the JSON kind, then reports what is wrong under the path it was
 * given and goes on to the next entry where it can, so one run shows many mistakes. Nested records
 * go back into the walk through Record and Keyed, and references to other definitions go through
 * NameOfKind. Effect entries and links are judged less strictly while _mergedInto is set, because
 * such a record only adds to a child's definition. Maps get a further test for the keys they must
 * have, part of which the tutorial settings share.
 */
using System.Globalization;
using static Wordfolk.World.ContentSchema;

namespace Wordfolk.Checks;

// The walk of a definition, continued: records, choices, name lists and the other kinds of value.
public static partial class ContentChecker
{
    private sealed partial class Walker
    {
        /// <summary>
        /// The report is made here, so a caller that gets false only has to return or continue;
        /// reporting again would double the problem.
        /// </summary>
        private bool IsRecord(JSONNode value, string at, string what)
        {
            if (value.IsObject)
            {
                return true;
            }
            WrongKind(at, value, what);
            return false;
        }

        /// <summary>
        /// The match is exact, capitals included. The error flag sets only how an unlisted text is
        /// reported; a value that is not a text goes to WrongKind either way.
        /// </summary>
        private void OneOf(string at, JSONNode value, string[] values, bool error)
        {
            if (!value.IsString)
            {
                WrongKind(at, value, "a text");
                return;
            }
            if (Array.IndexOf(values, value.Value) >= 0)
            {
                return;
            }
            string problem = "\"" + value.Value + "\" is none of " + string.Join(", ", values.Select(v => "\"" + v + "\""));
            if (error)
            {
                Report(at, problem, Nearest(value.Value!, values));
            }
            else
            {
                Warn(at, problem, Nearest(value.Value!, values));
            }
        }

        private void Choice(JSONNode owner, JSONNode value, string at)
        {
            if (!value.IsString)
            {
                WrongKind(at, value, "the name of one of the options");
                return;
            }
            string text = value.Value!;
            // The options are the keys of the owner's "objects" record. An owner without such a
            // record gives nothing to compare with, so the choice is then not judged here.
            if (owner.Get("objects") is { IsObject: true } choices && !choices.HasKey(text))
            {
                Report(at, "\"" + text + "\" is not among the options in \"objects\"", Nearest(text, choices.Keys));
            }
        }

        private void NameList(JSONNode value, string at, DefKind kind, bool allowEmptyCard)
        {
            if (!value.IsArray)
            {
                WrongKind(at, value, "a list of names");
                return;
            }
            for (int i = 0; i < value.Count; i++)
            {
                JSONNode item = value[i];
                string itemAt = At(at, i);
                if (!item.IsString)
                {
                    WrongKind(itemAt, item, "a name");
                    continue;
                }
                // Where the caller allows it, "-" stands for an empty card and is not looked up as
                // a name; elsewhere it is checked like any other name.
                if (!(allowEmptyCard && item.Value == "-"))
                {
                    NameOfKind(item.Value!, itemAt, "name", kind);
                }
            }
        }

        private void ChildList(JSONNode value, string at, DefKind kind)
        {
            if (!IsRecord(value, at, "a record of names"))
            {
                return;
            }
            foreach ((string child, JSONNode record) in value)
            {
                // The two reports exclude each other: an undefined child has no type to speak of,
                // so its kind is tested only once it is known to exist. The record below is walked
                // in either case, so mistakes inside it show in the same run.
                if (!Definitions.Contains(child))
                {
                    Report(at, "child \"" + child + "\" is not defined", Suggest(child, kind));
                }
                else if (!IsOfKind(child, kind))
                {
                    string? type = TypeOf(child);
                    Report(at, "child \"" + child + "\" is not " + KindText(kind) + (type is null ? "" : " (its type is \"" + type + "\")"),
                        Nearest(child, KindNames(kind)));
                }
                // The record is merged into the child: what the child's definition may say, it may say.
                if (IsRecord(record, At(at, child), "a record merged into the child"))
                {
                    Record(record, At(at, child), child);
                }
            }
        }

        private void EffectList(JSONNode value, string at)
        {
            if (!IsRecord(value, at, "a record of effect entries"))
            {
                return;
            }
            // This is what the child's own definition has under _listKey, or null outside a merged
            // record or where the child has no such value. An entry whose label is found there is
            // only a change to an existing one.
            JSONNode? merged = _mergedInto is { } child ? Def(child)?.Get(_listKey) : null;
            foreach ((string label, JSONNode entry) in value)
            {
                string entryAt = At(at, label);
                // This label is set apart because its value is keyed by platform and language and
                // would fail the test against EntryKeys.
                if (label == "openURL")
                {
                    OpenUrl(entry, entryAt);
                }
                else if (IsRecord(entry, entryAt, "an effect entry"))
                {
                    Keyed(entry, entryAt, EntryKeys, "in an effect entry");
                    // An entry the child already has may be partial: if the child's "pay" holds
                    // the "select", a merged "pay" may give just a new amount. Its keys are still
                    // checked above; only the test for completeness is left out.
                    if (merged?.Get(label) is null)
                    {
                        CheckEntryWorks(entry, entryAt);
                    }
                }
            }
        }

        /// <summary>
        /// An entry acts on what its selector finds, so without one it does nothing (unless it adds a
        /// stat or an object); a price ("cost") needs the amount it costs; and an entry that selects
        /// but changes nothing is most likely missing its amount.
        /// </summary>
        private void CheckEntryWorks(JSONNode entry, string at)
        {
            bool adds = entry.Get("addStat") is not null || entry.Get("addObject") is not null;
            // The tests further down concern entries that select something, so an entry without
            // "select" ends here, whether or not it adds a stat or an object.
            if (entry.Get("select") is null)
            {
                if (!adds)
                {
                    Report(at, "an effect entry without \"select\" does nothing", null);
                }
                return;
            }
            // Returning after this report keeps an entry with only "select" and "cost" from also
            // drawing the warning below for the same gap.
            if (entry.Get("cost") is not null && !AmountKeys.Any(k => entry.Get(k) is not null))
            {
                Report(at, "a price (\"cost\") says what it costs: one of " + string.Join(", ", AmountKeys.Select(k => "\"" + k + "\"")), null);
                return;
            }
            // These four keys do not count as a change, but any other key does: "select" with
            // "tooltipSkip" alone is warned about, and one further key is enough to stop the
            // warning.
            if (!adds && !entry.Keys.Any(k => k is not ("select" or "cost" or "skipCheck" or "tooltipSkip")))
            {
                Warn(at, "the effect entry selects but changes nothing", null);
            }
        }

        private void Links(JSONNode value, string at)
        {
            if (!IsRecord(value, at, "a record of links"))
            {
                return;
            }
            // Only a link written in a definition itself must be complete; the keys of a merged
            // one are checked all the same.
            bool whole = _mergedInto is null;
            foreach ((string label, JSONNode link) in value)
            {
                string linkAt = At(at, label);
                if (!IsRecord(link, linkAt, "a link"))
                {
                    continue;
                }
                Keyed(link, linkAt, LinkKeys, "in a link");
                // A link of a child's record may only change what its definition's link of that label says.
                if (whole && (link.Get("select") is null || link.Get("effect") is not { IsObject: true } effect
                    || !Stats.statsArray.Any(kind => effect.Get(kind) is not null)))
                {
                    Report(linkAt, "a link needs a \"select\" and an \"effect\" with one of " + string.Join(", ", Stats.statsArray.Select(k => "\"" + k + "\"")), null);
                }
            }
        }

        /// <summary>Requirements, conditions and tooltip lines: a record or a list of records.</summary>
        private void Entries(JSONNode value, string at, Dictionary<string, Rule> table, string where)
        {
            if (!value.IsObject && !value.IsArray)
            {
                WrongKind(at, value, "a record or a list of records");
                return;
            }
            // List items are located by position and record entries by label. The counter moves on
            // before the kind is tested, so a wrong item does not shift the paths of those after
            // it.
            int i = 0;
            foreach ((string label, JSONNode entry) in value)
            {
                string entryAt = value.IsArray ? At(at, i) : At(at, label);
                i++;
                if (IsRecord(entry, entryAt, "a record"))
                {
                    Keyed(entry, entryAt, table, where);
                }
            }
        }

        private void Techs(JSONNode value, string at)
        {
            if (!IsRecord(value, at, "a record of stats and their technologies"))
            {
                return;
            }
            foreach ((string stat, JSONNode techs) in value)
            {
                // The stat is a key of the record, so a wrong one is reported at the record's
                // path; its technologies are still checked afterwards.
                NameOfKind(stat, at, "name", DefKind.Stat);
                if (!techs.IsArray)
                {
                    WrongKind(At(at, stat), techs, "a list of technologies");
                    continue;
                }
                for (int i = 0; i < techs.Count; i++)
                {
                    if (techs[i].IsString)
                    {
                        NameOfKind(techs[i].Value!, At(at, stat) + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", "technology", DefKind.Technology);
                    }
                    else
                    {
                        WrongKind(At(At(at, stat), i), techs[i], "a technology");
                    }
                }
            }
        }

        private void FixedEvents(JSONNode value, string at)
        {
            if (!IsRecord(value, at, "a record of turns and events"))
            {
                return;
            }
            foreach ((string turn, JSONNode ev) in value)
            {
                // NumberStyles.None admits digits only: "12" and "0" pass, while "-1", " 3", "1.5"
                // and anything above 2147483647 are reported. The event is checked even when its
                // turn is not a number.
                if (!int.TryParse(turn, NumberStyles.None, CultureInfo.InvariantCulture, out _))
                {
                    Report(at + "." + turn, "\"" + turn + "\" is not a turn number", null);
                }
                if (ev.IsString)
                {
                    NameOfKind(ev.Value!, at + "." + turn, "event", DefKind.Event);
                }
                else
                {
                    WrongKind(at + "." + turn, ev, "an event");
                }
            }
        }

        private void OpenUrl(JSONNode value, string at)
        {
            if (!IsRecord(value, at, "a record of platforms"))
            {
                return;
            }
            foreach ((string platform, JSONNode links) in value)
            {
                string platformAt = At(at, platform);
                if (Array.IndexOf(Platforms, platform) < 0)
                {
                    // An unknown platform is reported, and its links are still looked into.
                    Unknown(platform, platformAt, Platforms, "as a platform");
                }
                if (!IsRecord(links, platformAt, "a record of language tags and links"))
                {
                    continue;
                }
                foreach ((string language, JSONNode link) in links)
                {
                    if (!link.IsString)
                    {
                        WrongKind(At(platformAt, language), link, "a web link");
                    }
                }
            }
        }

        /// <summary>
        /// This looks for what is absent, which a walk over the keys present cannot notice. A key
        /// counts as there whatever the kind of its value.
        /// </summary>
        private void CheckMap(JSONNode map)
        {
            foreach (string key in MapKeys)
            {
                if (map.Get(key) is null)
                {
                    Report(key, "a map needs this key", null);
                }
            }
            // A map without "events" has been reported by the loop above, so only an existing
            // record is looked into.
            if (map.Get("events") is { IsObject: true } events)
            {
                CheckEventSettings(events, "events");
            }
            // A digging card is worth what "mole_cards" says; a card it does not name digs up nothing.
            if (map.Get("mole_deck") is { IsArray: true } deck)
            {
                // Without "mole_cards" this stays null and each card named in the deck is
                // reported. With a deck of "a", "b" and a number for "a" only, the report is for
                // "b", at index 1.
                JSONNode? cards = map.Get("mole_cards");
                for (int i = 0; i < deck.Count; i++)
                {
                    if (deck[i].IsString && cards?.Get(deck[i].Value!) is not { IsNumber: true })
                    {
                        Report(At("mole_deck", i), "the card \"" + deck[i].Value + "\" has no number in \"mole_cards\"", null);
                    }
                }
            }
        }

        /// <summary>
        /// The path comes from the caller, because the same keys are required in the map's own
        /// "events" and in those of its tutorial.
        /// </summary>
        private void CheckEventSettings(JSONNode events, string at)
        {
            foreach (string key in MapEventSettings)
            {
                if (events.Get(key) is null)
                {
                    Report(at + "." + key, "the map's event settings need this key", null);
                }
            }
        }

        // The names inside are checked like the map's own; here, that each entry is one the engine
        // replaces and is whole, since it stands in for the map's setting entirely.
        private void Tutorial(JSONNode tutorial, string at)
        {
            // This and the kind test below use their own wording instead of IsRecord's; like it,
            // they stop before anything reads inside the value.
            if (!tutorial.IsObject)
            {
                Report(at, "the tutorial game's settings must be a JSON object", null);
                return;
            }
            foreach ((string key, JSONNode value) in tutorial)
            {
                string keyAt = at + "." + key;
                if (Array.IndexOf(TutorialMapKeys, key) < 0)
                {
                    Report(keyAt, "a tutorial game takes no \"" + key + "\" from the map", Nearest(key, TutorialMapKeys));
                }
                else if (!value.IsObject)
                {
                    Report(keyAt, "must be a JSON object, as the map's own is", null);
                }
                else if (key == "events")
                {
                    // Two tests that complete each other: Keyed judges the keys that are present,
                    // CheckEventSettings names the required ones that are not.
                    Keyed(value, keyAt, MapEventKeys, "in a map's event settings");
                    CheckEventSettings(value, keyAt);
                }
                else
                {
                    // With the two keys now in TutorialMapKeys, only "postActions" gets here. A
                    // key added to that list would also be read as a record of effect entries
                    // unless it is given a branch of its own.
                    EffectList(value, keyAt);
                }
            }
        }
    }

    // What a map must say for a game to be generated on it and paid for.
    private static readonly string[] MapKeys =
    [
        "tilesType", "objsType", "objsFinding", "resp", "aiResp", "aiPlayers", "events", "rewardWonPalaceNum",
        "rewardWonFinalWonNum", "rewardWonFinalLostNum", "rewardWonNoCannNum", "rewardTurnPerNum",
    ];

    /// <summary>
    /// The names are matched letter for letter against the content, "fixed_evets" included; a
    /// spelling changed only here would have maps that use the present key reported as incomplete.
    /// </summary>
    private static readonly string[] MapEventSettings =
        ["fixed_evets", "rnd_events", "reloadStart", "reloadStartAddRnd", "reloadBase", "reloadBaseAddRnd"];

    // The map settings a tutorial game takes from the map's "tutorial" entry instead of the map's
    // own; any other key there would be silently ignored by the engine.
    private static readonly string[] TutorialMapKeys = ["events", "postActions"];
}
