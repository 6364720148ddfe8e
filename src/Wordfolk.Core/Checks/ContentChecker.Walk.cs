/*
 * Checks one definition against the format tables, key by key, and collects what does not fit.
 * CheckDefinition enters at Record with an empty path; Record and Keyed look each key up in a
 * table and hand the known ones to Value, which branches on the rule's kind and goes back into
 * Keyed for nested records. Problems are added to a list and the walk goes on, so one bad value
 * does not hide the next. Check must have gathered the names, joined definitions and tile types of
 * the resources before the first walk, because a definition may refer to one that comes later.
 */
using static Wordfolk.World.ContentSchema;

namespace Wordfolk.Checks;

// The walk of a definition along the format above.
public static partial class ContentChecker
{
    private sealed partial class Walker
    {
        /// <summary>
        /// A definition, or a record of a child list (<paramref name="named"/> is the name whose
        /// definition it is merged into): each key is checked against what the engine reads there.
        /// </summary>
        private void Record(JSONNode record, string path, string named)
        {
            // A child's record is merged into what its definition says: an entry of its effect lists
            // may then give only what it changes.
            string? outer = _mergedInto;
            // The empty path marks the definition itself, since CheckDefinition starts the walk
            // with "". A record further down has a path and so sets the name it is merged into.
            _mergedInto = path.Length == 0 ? null : named;
            foreach ((string key, JSONNode value) in record)
            {
                string at = At(path, key);
                if (!DefinitionKeys.TryGetValue(key, out Rule rule))
                {
                    // A key without a rule gives a warning, which ErrorCount leaves out, and its
                    // value is not looked into, as no rule says what it should hold.
                    Unknown(key, at, DefinitionKeys.Keys, "in a definition");
                    continue;
                }
                // Set before Value because Value does not pass the key on to the list checks.
                // Keyed leaves it alone, so below a nested record it still holds the key of the
                // enclosing definition or child record. The loop sets it anew for each key,
                // whatever a nested record left in it.
                _listKey = key;
                Value(rule, record, key, value, at);
            }
            // Value can lead to another Record for an entry of a child list, so the enclosing
            // record's state has to be put back for the keys that follow there.
            _mergedInto = outer;
            CheckConsumingLinks(record, path, named);
        }

        // The definition the record being walked is merged into (null for a definition itself), and
        // the key of the list being walked.
        private string? _mergedInto;
        private string _listKey = "";

        /// <summary>The keys of a record of one of the other places, each checked against its table.</summary>
        private void Keyed(JSONNode record, string path, Dictionary<string, Rule> table, string where, bool unknownIsError = false)
        {
            // Unlike Record, this leaves _mergedInto and _listKey as they are: the record belongs
            // to the same definition or child as the key that led here.
            foreach ((string key, JSONNode value) in record)
            {
                string at = At(path, key);
                if (!table.TryGetValue(key, out Rule rule))
                {
                    if (unknownIsError)
                    {
                        // Report makes this an error that ErrorCount counts, where Unknown below
                        // only warns: an ignored key elsewhere is harmless, but a selector with
                        // one does not select what was meant.
                        Report(at, "the selector language has no \"" + key + "\": it would select nothing", Nearest(key, table.Keys));
                    }
                    else
                    {
                        Unknown(key, at, table.Keys, where);
                    }
                    continue;
                }
                Value(rule, record, key, value, at);
            }
        }

        /// <summary>
        /// The path in "at" is already complete and serves only the messages; "owner" is the record
        /// that holds the key, for the checks that must see its neighbours. There is no default
        /// case, so a new Kind passes unchecked until it gets a case here.
        /// </summary>
        private void Value(Rule rule, JSONNode owner, string key, JSONNode value, string at)
        {
            switch (rule.Kind)
            {
                case Kind.Number:
                    if (!value.IsNumber)
                    {
                        WrongKind(at, value, "a number");
                    }
                    break;
                case Kind.Bool:
                    if (!value.IsBoolean)
                    {
                        WrongKind(at, value, "true or false");
                    }
                    break;
                case Kind.Flag:
                    if (!value.IsBoolean)
                    {
                        WrongKind(at, value, "true");
                    }
                    else if (!value.AsBool)
                    {
                        // Only true gets through without a report: false has the right type but
                        // would switch on what it seems to switch off.
                        Report(at, "the engine only asks whether the key is there, so false works as true: leave the key out", null);
                    }
                    break;
                // The two kinds are checked alike, and the terrain test hangs on the key "tiles",
                // not on the kind. TileTypes holds "Any" and each "tileType" found in the
                // definitions.
                case Kind.Text or Kind.Category:
                    if (!value.IsString)
                    {
                        WrongKind(at, value, "a text");
                    }
                    else if (key == "tiles" && !TileTypes.Contains(value.Value!))
                    {
                        Report(at, "\"" + value.Value + "\" is no terrain category", Nearest(value.Value!, TileTypes));
                    }
                    break;
                case Kind.TextKey:
                    if (!value.IsString)
                    {
                        WrongKind(at, value, "a text key");
                    }
                    else
                    {
                        // A key passes only if its entry has an "en-US" string. If the strings
                        // resource could not be read, each text key is reported, without a
                        // suggestion.
                        Text(value.Value!, at);
                    }
                    break;
                case Kind.OnOff:
                    OneOf(at, value, OnOffValues, error: true);
                    break;
                case Kind.Other:
                    OneOf(at, value, OtherValues, error: true);
                    break;
                case Kind.Mood:
                    OneOf(at, value, MoodValues, error: false);
                    break;
                // The distance decides how serious an unlisted type is. If "Event" is the nearest
                // known type, "Evnt" is 1 edit away and passes error as true, while "Evnets" is 3
                // away and passes false. IsString is tested first because the distance needs a
                // text.
                case Kind.Type:
                    // A new kind of word is the content's own affair; a near miss of a known one is a
                    // typing mistake the engine would take for another kind.
                    OneOf(at, value, KnownTypes,
                        error: value.IsString && EditDistance(value.Value!, Nearest(value.Value!, KnownTypes)!) <= 2);
                    break;
                case Kind.Choice:
                    Choice(owner, value, at);
                    break;
                case Kind.Name:
                    if (!value.IsString)
                    {
                        WrongKind(at, value, "a name");
                    }
                    else
                    {
                        NameOfKind(value.Value!, at, "name", rule.Of);
                    }
                    break;
                // Both kinds are lists of names of the kind in rule.Of; a deck differs only in
                // that it may hold an empty card.
                case Kind.NameList or Kind.Deck:
                    NameList(value, at, rule.Of, allowEmptyCard: rule.Kind == Kind.Deck);
                    break;
                case Kind.NumberList:
                    if (!value.IsArray)
                    {
                        WrongKind(at, value, "a list of numbers");
                        // Leaves before the loop, which indexes the value as a list. An empty list
                        // passes.
                        break;
                    }
                    for (int i = 0; i < value.Count; i++)
                    {
                        if (!value[i].IsNumber)
                        {
                            // The path names the single entry: for [1, "x"] under "a" the problem
                            // is at "a[1]".
                            WrongKind(At(at, i), value[i], "a number");
                        }
                    }
                    break;
                case Kind.ChildList:
                    ChildList(value, at, rule.Of);
                    break;
                case Kind.EffectList:
                    EffectList(value, at);
                    break;
                case Kind.Links:
                    Links(value, at);
                    break;
                case Kind.Effect:
                    if (IsRecord(value, at, "the factors of a link"))
                    {
                        Keyed(value, at, EffectKeys, "among the factors of a link");
                    }
                    break;
                case Kind.Selector:
                    if (IsRecord(value, at, "a selector"))
                    {
                        Keyed(value, at, SelectorKeys, "in a selector", unknownIsError: true);
                        // Runs after the keys were checked one by one, as this is about the
                        // selector as a whole. The order of keys counts, and "make" is skipped
                        // when looking for the first: a narrowing key right after "make" is still
                        // reported, while a selector with "make" alone passes.
                        if (value.Count == 0)
                        {
                            Report(at, "an empty selector selects nothing", null);
                        }
                        else if (value.Keys.FirstOrDefault(k => k != "make") is { } first && NarrowingSelectorKeys.Contains(first))
                        {
                            Report(At(at, first), "\"" + first + "\" looks in what the keys before it found: first in a selector, it finds nothing", null);
                        }
                    }
                    break;
                case Kind.Reqs:
                    Entries(value, at, ReqKeys, "in a requirement");
                    break;
                case Kind.Visible:
                    Entries(value, at, VisibleKeys, "in a condition of \"visible\"");
                    break;
                case Kind.TooltipPlus:
                    Entries(value, at, TooltipKeys, "in a line of \"tooltip+\"");
                    break;
                case Kind.MapEvents:
                    if (IsRecord(value, at, "the event settings of a map"))
                    {
                        Keyed(value, at, MapEventKeys, "in a map's event settings");
                    }
                    break;
                case Kind.PredEvents:
                    if (IsRecord(value, at, "the settings of an attack"))
                    {
                        Keyed(value, at, PredEventKeys, "in the settings of an attack");
                    }
                    break;
                case Kind.Tutorial:
                    Tutorial(value, at);
                    break;
                case Kind.NamedNumbers or Kind.NumberOrNamedNumbers:
                    // A bare number is enough for this kind only; for NamedNumbers it goes on to
                    // IsRecord and fails there.
                    if (rule.Kind == Kind.NumberOrNamedNumbers && value.IsNumber)
                    {
                        break;
                    }
                    if (IsRecord(value, at, rule.Kind == Kind.NamedNumbers ? "a record of names and numbers" : "a number or a record of names and numbers"))
                    {
                        foreach ((string name, JSONNode number) in value)
                        {
                            // Name and number are judged separately, so one entry can give two
                            // problems: the name at the record's path, the number at the entry's
                            // own.
                            NameOfKind(name, at, "name", rule.Of);
                            if (!number.IsNumber)
                            {
                                WrongKind(At(at, name), number, "a number");
                            }
                        }
                    }
                    break;
                case Kind.NamedTextKeys:
                    if (IsRecord(value, at, "a record of names and text keys"))
                    {
                        foreach ((string name, JSONNode textKey) in value)
                        {
                            NameOfKind(name, at, "name", rule.Of);
                            // Goes through the TextKey case again, so a value that is no string
                            // and a key without a text are reported as they are elsewhere.
                            Value(new Rule(Kind.TextKey), value, name, textKey, At(at, name));
                        }
                    }
                    break;
                case Kind.Techs:
                    Techs(value, at);
                    break;
                case Kind.MusicThemes:
                    if (IsRecord(value, at, "a record of tune lists"))
                    {
                        foreach ((string theme, JSONNode tunes) in value)
                        {
                            // "Main" is the one theme that need not be the name of a map.
                            if (theme != "Main")
                            {
                                NameOfKind(theme, at, "map", DefKind.Map);
                            }
                            // The list is reported once as a whole, however many entries are not
                            // texts; an empty list passes.
                            if (!tunes.IsArray || tunes.Children.Any(t => !t.IsString))
                            {
                                WrongKind(At(at, theme), tunes, "a list of tune names");
                            }
                        }
                    }
                    break;
                case Kind.FixedEvents:
                    FixedEvents(value, at);
                    break;
                case Kind.EntryAmounts:
                    if (IsRecord(value, at, "a record of effect entries and their amounts"))
                    {
                        // Two levels deep: entry, then amount. The names on both levels are
                        // accepted as they are, and only the innermost values must be numbers,
                        // reported at a path such as "a.entry.amount".
                        foreach ((string entry, JSONNode amounts) in value)
                        {
                            if (IsRecord(amounts, At(at, entry), "a record of amounts"))
                            {
                                foreach ((string amountKey, JSONNode amount) in amounts)
                                {
                                    if (!amount.IsNumber)
                                    {
                                        WrongKind(At(At(at, entry), amountKey), amount, "a number");
                                    }
                                }
                            }
                        }
                    }
                    break;
                case Kind.Strengthening:
                    if (IsRecord(value, at, "a record of links to strengthen"))
                    {
                        foreach ((string link, JSONNode strengthening) in value)
                        {
                            if (IsRecord(strengthening, At(at, link), "a strengthening of a link"))
                            {
                                Keyed(strengthening, At(at, link), StrengtheningKeys, "in a strengthening of a link");
                            }
                        }
                        // Called once after the loop, even if some strengthening in it was not a
                        // record, so it cannot count on each entry having the right shape.
                        CheckStrengthening(owner, value, at);
                    }
                    break;
                case Kind.Factors:
                    if (value.IsObject || value.IsArray)
                    {
                        // Counted by hand because the loop yields labels, not positions. A list
                        // gives paths like "a[0]", a record "a.label".
                        int i = 0;
                        foreach ((string label, JSONNode factor) in value)
                        {
                            string factorAt = value.IsArray ? At(at, i) : At(at, label);
                            i++;
                            if (IsRecord(factor, factorAt, "a factor"))
                            {
                                Keyed(factor, factorAt, FactorKeys, "in a factor of a link");
                            }
                        }
                    }
                    else
                    {
                        WrongKind(at, value, "a record or a list of factors");
                    }
                    break;
                case Kind.TextPair:
                    // The count is tested before the entries are indexed, so a shorter list is
                    // reported without reaching them.
                    if (!value.IsArray || value.Count != 2 || !value[0].IsString || !value[1].IsString)
                    {
                        WrongKind(at, value, "a list of two texts");
                    }
                    break;
                case Kind.PlayerChoice:
                    // Any other text is taken for an entity id, which content cannot know; false counts as true.
                    if (!(value.IsBoolean && value.AsBool) && !(value.IsString && value.Value == "this"))
                    {
                        // So true and "this" pass, while false, a number or any other text ends
                        // here.
                        WrongKind(at, value, "true (the human player) or \"this\" (the acting player)");
                    }
                    break;
            }
        }
    }
}
