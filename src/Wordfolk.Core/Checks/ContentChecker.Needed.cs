/*
 * Compares fixed tables of names with the loaded content and reports each gap, so that a missing
 * definition, list entry or text shows up in a content check. CheckEngineNeeds drives it all: it
 * hands the rows to Need (definitions), NeedWord (entries of a definition's list), NeedText
 * (strings) and CheckChooser (the new game's choices), and they report through ReportAt instead of
 * returning a result. The walker's Definitions, DefinedIn, DefinitionOrder and strings must be
 * filled before it runs. The tutorial's needs come last, and only when the main menu's options
 * list the tutorial.
 */
using System.Globalization;
using static Wordfolk.World.ContentSchema;

namespace Wordfolk.Checks;

// What the engine itself asks for by name: the definitions it makes entities of, the words of the
// main menu it looks up, the stats every player starts with, and the texts and words of the
// tutorial's script.
public static partial class ContentChecker
{
    /// <summary>
    /// Resource does not restrict where the definition may stand: Need uses it only as the place to
    /// report a missing name. A definition found in another resource is accepted, and a wrong kind
    /// is reported where the definition really is. Why ends up in the message, so it should read
    /// well after a colon.
    /// </summary>
    private readonly record struct Needed(string Name, string Resource, DefKind Kind, string Why);

    // The relations every computer tribe keeps on its capital.
    private static readonly string[] RelationProps =
        ["Affinity", "Control", "War_stat", "Trade_stat", "Knowledge_exchange_stat", "Alliance_stat", "Curse_stat"];

    // Definitions the engine makes entities of by name, whatever the content says.
    private static readonly Needed[] NeededDefinitions =
    [
        new("Nature", "game.json", DefKind.Any, "the nature player, made first at start-up"),
        new("Game", "game.json", DefKind.Any, "the main menu and every game hang under it"),
        new("Players", "game.json", DefKind.Any, "the list of the players of a game"),
        new("player", "stats.json", DefKind.Any, "every player of a game is named after it"),
        new("Player", "stats.json", DefKind.Any, "its \"stats\" are the stats every player starts with"),
        new("Tile", "objects.json", DefKind.Any, "the actions every tile offers"),
        new("Cannibals", "objects.json", DefKind.Word, "the cannibals' camp placed on every map"),
        new("Palace", "builds.json", DefKind.Word, "the palace placed, unbuilt, on every human capital"),
        new("Final_battle_trial", "events.json", DefKind.Event, "the great raid announced at the start of every game"),
        new("Final_attack", "preds.json", DefKind.Action, "the great raid's attack on the people"),
        new("EndGame", "events.json", DefKind.Event, "the end of a game"),
        new("First contact", "events.json", DefKind.Event, "a tribe met by exploring"),
        new("War_started", "events.json", DefKind.Event, "a war declared by a tribe"),
        new("Result_won", "events.json", DefKind.Event, "a battle won"),
        new("Result_lost", "events.json", DefKind.Event, "a battle lost"),
        new("Rest_event", "events.json", DefKind.Event, "the army's rest after a battle"),
        new("Finding_typeA", "events.json", DefKind.Event, "what a survey found"),
        new("Blessing", "events.json", DefKind.Event, "a sacrifice's reward"),
        new("Prop_Unit", "props.json", DefKind.Word, "the losses of a battle"),
        new("Prop_Stat", "props.json", DefKind.Word, "the loot of a battle"),
        new("PerkCopy", "props.json", DefKind.Word, "the perks listed at the end of a game"),
        new("Experience_Prop", "props.json", DefKind.Word, "the experience listed at the end of a game"),
        new("Victory_points", "props.json", DefKind.Word, "the score of a won game"),
        new("Map_unlock", "props.json", DefKind.Word, "a map opened by a won game"),
        // The human tribe's first actions and the relations every computer tribe keeps on its capital.
        new("Grow", "preds.json", DefKind.Action, "an action every human tribe starts with"),
        new("Product_food", "preds.json", DefKind.Action, "an action every human tribe starts with"),
        new("Product_prod", "preds.json", DefKind.Action, "an action every human tribe starts with"),
        new("Product_culture", "preds.json", DefKind.Action, "an action every human tribe starts with"),
        new("Train", "preds.json", DefKind.Action, "an action every human tribe starts with"),
        new("Affinity", "props.json", DefKind.Word, "a relation every computer tribe keeps"),
        new("Control", "props.json", DefKind.Word, "a relation every computer tribe keeps"),
        new("War_stat", "props.json", DefKind.Word, "a relation every computer tribe keeps"),
        new("Trade_stat", "props.json", DefKind.Word, "a relation every computer tribe keeps"),
        new("Knowledge_exchange_stat", "props.json", DefKind.Word, "a relation every computer tribe keeps"),
        new("Alliance_stat", "props.json", DefKind.Word, "a relation every computer tribe keeps"),
        new("Curse_stat", "props.json", DefKind.Word, "a relation every computer tribe keeps"),
    ];

    // Words the engine looks up by name in a list of a definition: holder, list, the words.
    private static readonly (string Holder, string List, string Why, string[] Names)[] NeededWords =
    [
        ("Game", "menu", "a word of the main menu the engine looks up by name", MainMenuWords),
        ("Options_MainMenu", "preds", "an option the engine looks up by name", ["Music", "Sounds", "Tutorial", "EndTurnOneClickMode"]),
        ("Options", "preds", "a word of the options of a game", ["Main_menu_from_game", "Restart"]),
        ("Options", "preds", "an answer of the question before leaving a game", [Confirmation.ConfirmWord, Confirmation.CancelWord]),
        ("Player", "stats", "a stat the engine looks up by name", PlayerStatNames),
        ("People", "preds", "the action the great raid attacks the people with", ["Final_attack"]),
    ];

    /// <summary>The text keys the engine shows by name, besides those of the tutorial's script.</summary>
    public static IReadOnlyList<string> EngineTextKeys => CodeTextKeys;

    /// <summary>
    /// NeedText asks for an "en-US" string for each of these keys. A key used only in engine code
    /// is covered by this check only if it is listed here; the texts of the tutorial's stages are
    /// read from its script instead.
    /// </summary>
    private static readonly string[] CodeTextKeys =
    [
        "Version", "Enabled_short", "Disabled_short", "Fog of war", "No selection", "Nature", "Object",
        "Affinity", "Ancestors_land", "Attack", "Colony", "Cost", "Current_Turn", "Defence", "Delete", "During", "Effect",
        "Every_turn", "Experience_limit", "Forecast", "Free", "Inc", "Inc_prop", "Lost", "Max_prop", "MultiLearn", "Need_To_Win",
        "Need_To_Win_for", "Need_loc_control", "No_army", "NotExplored", "NotTutorial", "Not_available", "Num_prop",
        "Num_prop_workers", "Lvl_prop", "People", "People_not_enough", "Requirement", "Res_not_enough", "Rest", "Target",
        "Time left", "Unknown", "Unlock some", "Won", "inc", "max", "perSec",
        "Try_Again", "EndTypePalace", "EndTypeWonFinal", "EndTypeSurvival", "EndTypeElemCann", "Upgrade", "Experience_Free",
        "Free_exp_desc", "Reward_turns_desc", "Reward_palace_desc", "Reward_survival_desc", "Reward_noCan_desc",
        "Antarctica", "Antarctica_desc",
        "Ask_leave", "Ask_restart", "Ask_quit", "Ask_leave_unsaved", "Ask_quit_unsaved", "Leave_confirm", "Restart_confirm",
        "Quit_confirm", "Leave_cancel", "Leave_not_saved", "Key_turn_question", "Key_turn_game_over", "Key_turn_no_game",
        "Key_turn_menu_open", "Key_turn_tutorial", "Key_turn_tutorial_slider", Credits.ContactText, Credits.AuthorsText,
        "Free_count", "People_count", "People_room", "Trend_gain", "Trend_loss", "Trend_full", "Trend_neutral", "Room_for_price", "Map_locked",
        "Map_locked_win", "Raised_from",
    ];

    // What the tutorial's script points at, besides its texts: it is written for the Rabbits in Africa.
    private static readonly (string Name, string Resource, DefKind Kind)[] TutorialDefinitions =
    [
        ("Rabbit_tribe", "tribes.json", DefKind.Tribe), ("Africa", "maps.json", DefKind.Map),
        ("Digging_stick_Rabbit", "techs.json", DefKind.Word), ("Link_Shelters", "props.json", DefKind.Word),
        ("Build", "preds.json", DefKind.Action), ("Explore", "preds.json", DefKind.Action),
        ("Colonization", "preds.json", DefKind.Action), ("Spices", "objects.json", DefKind.Word),
        ("Foreign First contact", "events.json", DefKind.Event), ("Cannibals_attack", "events.json", DefKind.Event),
        ("Goto", "preds.json", DefKind.Action), ("BuildPalace", "preds.json", DefKind.Action),
        ("Begin", "preds.json", DefKind.Action), ("Learn", "preds.json", DefKind.Action),
    ];

    /// <summary>
    /// Each row asks that Name be a key in the List of Holder, which is a separate demand from
    /// being defined. "Learn", for example, must exist as an action for TutorialDefinitions, and
    /// must also stand in the "preds" of "Digging_stick_Rabbit" for this table.
    /// </summary>
    private static readonly (string Holder, string List, string Name)[] TutorialWords =
    [
        ("Map_Select", "objects", "Africa"), ("Tribe_Sel", "objects", "Rabbit_tribe"), ("Player", "stats", "Lands"),
        ("People", "props", "Link_Shelters"),
        ("Digging_stick_Rabbit", "preds", "Learn"), ("Foreign First contact", "preds", "Goto"),
        ("Final_battle_trial", "preds", "BuildPalace"), ("Trade_stat", "preds", "Begin"),
    ];

    // The words of the menus that do what they say when clicked once.
    private static readonly string[] OneClickWords =
        ["New_game", "Load_game", "Start_game", "Main_menu_from_menu", "Main_menu_from_game", "Restart", "Quit", "Tutorial", "EndTurnOneClickMode",
         Confirmation.ConfirmWord, Confirmation.CancelWord];

    // Effect entries the engine reads by their label: what a survey costs is what its finding is
    // scaled by, and a digging card's price change is carried over to the other card.
    private static readonly (string Action, string Label, string Why)[] LabelledEntries =
    [
        ("Survey", "Production", "a survey's finding is scaled by its production price"),
        ("Digging_pred_1", "Production", "the other digging card's price follows this one's \"predMod\""),
        ("Digging_pred_2", "Production", "the other digging card's price follows this one's \"predMod\""),
    ];

    private sealed partial class Walker
    {
        /// <summary>
        /// The order matters in one place: everything above the test for the "Tutorial" option
        /// applies to all content, while everything below it is skipped when that option is absent.
        /// A new need of the engine itself therefore belongs above that test.
        /// </summary>
        public void CheckEngineNeeds()
        {
            // The needs below come from the engine and not from one definition's record. Each
            // report made here passes its own definition name to ReportAt.
            _definition = "-";
            foreach (Needed need in NeededDefinitions)
            {
                Need(need.Name, need.Resource, need.Kind, need.Why);
            }
            // A holder may have several rows, as "Options" does, so that each group of words is
            // reported with its own reason.
            foreach ((string holder, string list, string why, string[] names) in NeededWords)
            {
                foreach (string name in names)
                {
                    NeedWord(holder, list, name, why);
                }
            }
            // The two choosers have no row in NeededDefinitions, so CheckChooser also reports them
            // when they are missing.
            CheckChooser("Map_Select", DefKind.Map, "map");
            CheckChooser("Tribe_Sel", DefKind.Tribe, "tribe");

            // The tribe that digs deals digging cards to its capital, and the first map marks a tile of spices.
            if (Offers("Tribe_Sel", "Mole_tribe"))
            {
                // Asked for only while the tribe can be chosen, so content that does not offer it
                // may leave both cards out.
                Need("Digging_pred_1", "preds.json", DefKind.Action, "the digging cards of the \"Mole_tribe\"");
                Need("Digging_pred_2", "preds.json", DefKind.Action, "the digging cards of the \"Mole_tribe\"");
            }
            // A click applies these words only when they say so; otherwise it merely selects them.
            foreach (string word in OneClickWords)
            {
                // Only the boolean true passes: a missing "oneClick", false, or a number or string
                // in its place is reported. A word with no definition is passed over, since there
                // is no record to judge.
                if (Def(word) is { IsObject: true } def && !(def.Get("oneClick") is { IsBoolean: true } flag && flag.AsBool))
                {
                    ReportAt(DefinedIn[word], word, "oneClick", "a click applies this word only with \"oneClick\": true", null);
                }
            }
            // The engine reads these entries of an effect list by their label.
            foreach ((string action, string label, string why) in LabelledEntries)
            {
                // The label must be a key of "actions" and its value an object, so a bare number
                // under "Production" counts as missing. An action that is not defined is skipped
                // here.
                if (Def(action) is { IsObject: true } def && def.Get("actions")?.Get(label) is not { IsObject: true })
                {
                    // A near label can be suggested only when "actions" is an object with keys to
                    // compare; otherwise the report goes out without a suggestion.
                    ReportAt(DefinedIn[action], action, "actions", "needs the entry \"" + label + "\": " + why,
                        def.Get("actions") is { IsObject: true } entries ? Misspelt(label, entries.Keys) : null);
                }
            }
            // This depends on the map being offered, not on the tutorial, so it stands above the
            // tutorial's test.
            if (Offers("Map_Select", "Africa"))
            {
                Need("Spices_tile", "objects.json", DefKind.Terrain, "the terrain of the tile the tutorial points at in \"Africa\"");
            }

            foreach (string textKey in CodeTextKeys)
            {
                NeedText(textKey, "the engine shows it by name");
            }

            // The test is null when "Options_MainMenu", its "preds" or the word itself is absent.
            // NeededWords already asks for "Tutorial" in that list, so returning here avoids
            // adding a string of reports about a script that cannot be started from there.
            if (Def("Options_MainMenu")?.Get("preds")?.Get("Tutorial") is null)
            {
                return;
            }
            foreach ((string name, string resourceName, DefKind kind) in TutorialDefinitions)
            {
                Need(name, resourceName, kind, "the tutorial's script points at it");
            }
            foreach ((string holder, string list, string name) in TutorialWords)
            {
                NeedWord(holder, list, name, "the tutorial's script points at it");
            }
            // "techs" is read as an object whose values are arrays, and the technology may stand
            // in whichever of them. Values that are not arrays are ignored, and without "techs"
            // the report is made. An undefined tribe is skipped because the loop over
            // TutorialDefinitions has already reported it.
            if (Def("Rabbit_tribe") is { IsObject: true } rabbits
                && !(rabbits.Get("techs") is { IsObject: true } techs
                     && techs.Children.Any(list => list.IsArray && list.Children.Any(t => t.Value == "Digging_stick_Rabbit"))))
            {
                ReportAt(DefinedIn["Rabbit_tribe"], "Rabbit_tribe", "techs", "the tutorial's script points at the technology \"Digging_stick_Rabbit\"", null);
            }
            // The tutorial builds a shelter through the People's shortcut to it.
            if (Def("Link_Shelters") is { IsObject: true } link)
            {
                if (link.Get("shortcut") is null)
                {
                    ReportAt(DefinedIn["Link_Shelters"], "Link_Shelters", "shortcut", "the tutorial's script builds through this shortcut: it needs a selector of the word it stands for", null);
                }
                else if (SelectedName(link.Get("shortcut")) is { } target && Definitions.Contains(target)
                    && Def(target)?.Get("preds")?.Get("Build") is null)
                {
                    // SelectedName gives the name set by the selector's last naming key. A
                    // selector of "thisTileObj": "Hut" followed by "make" yields "Hut", but a
                    // later key outside the naming set clears it. With no name, or one that is not
                    // defined, this check stays silent.
                    ReportAt(DefinedIn[target], target, "preds", "needs \"Build\": the tutorial's script builds it through \"Link_Shelters\"", null);
                }
            }
            // The keys are taken from the script itself, so a stage added there is checked without
            // a change to the tables here.
            foreach (Tutorial.Stage stage in Wordfolk.Tutorials.Tutorial.Script)
            {
                foreach (string? textKey in new[] { stage.Text, stage.Tail })
                {
                    // Text and Tail may each be null, and a null one asks for nothing.
                    if (textKey is not null)
                    {
                        NeedText(textKey, "the tutorial's stage " + stage.Id.ToString(CultureInfo.InvariantCulture) + " shows it");
                    }
                }
            }
        }

        /// <summary>
        /// Makes at most one report per call: the kind is judged only once the name is known to be
        /// defined, because DefinedIn is then indexed by it.
        /// </summary>
        private void Need(string name, string resourceName, DefKind kind, string why)
        {
            if (!Definitions.Contains(name))
            {
                // Misspelt allows a distance of a third of the name's length, rounded down, but at
                // least 1. "Goto" (4 letters) allows 1 and "Final_battle_trial" (18) allows 6; a
                // nearest name further away is not suggested.
                ReportAt(resourceName, name, "-", "the engine needs this definition: " + why, Misspelt(name, DefinitionOrder));
            }
            else if (!IsOfKind(name, kind))
            {
                // The type may be null, and then the message leaves out the part in brackets.
                string? type = TypeOf(name);
                ReportAt(DefinedIn[name], name, "type", "must be " + KindText(kind) + ": " + why
                    + (type is null ? "" : " (its type is \"" + type + "\")"), null);
            }
        }

        /// <summary>
        /// Tests only that the list has the key; neither the entry's value nor whether the word is
        /// defined is looked at here.
        /// </summary>
        private void NeedWord(string holder, string list, string name, string why)
        {
            if (Def(holder) is not { IsObject: true } def)
            {
                // A holder that is missing is reported as a needed definition.
                return;
            }
            JSONNode? words = def.Get(list);
            // A word that is listed but not defined is reported where the list stands.
            if (words is not { IsObject: true } || words.Get(name) is null)
            {
                // A list that is absent or not an object counts as empty, so the need is still
                // reported but there are no names to suggest.
                IEnumerable<string> present = words is { IsObject: true } ? words.Keys : [];
                ReportAt(DefinedIn[holder], holder, list, "needs \"" + name + "\": " + why, Misspelt(name, present));
            }
        }

        /// <summary>
        /// Only the "en-US" text is required, and it must be a string; other languages are not
        /// looked at here.
        /// </summary>
        private void NeedText(string textKey, string why)
        {
            // When no strings are loaded the entry is null, so each key asked for is reported as
            // missing.
            JSONNode? entry = strings?.Get(textKey);
            if (entry is null || !entry.IsObject || entry.Get("en-US") is not { IsString: true })
            {
                IEnumerable<string> known = strings is null ? [] : strings.Keys;
                ReportAt("strings.json", textKey, "en-US", "the text is missing: " + why, Misspelt(textKey, known));
            }
        }

        /// <summary>A chooser of the new-game menu offers at least one option, each of the kind it chooses.</summary>
        private void CheckChooser(string chooser, DefKind kind, string what)
        {
            if (Def(chooser) is not { IsObject: true } def)
            {
                // A chooser that is defined but is not an object ends the check here without a
                // report from this method.
                if (!Definitions.Contains(chooser))
                {
                    ReportAt("game.json", chooser, "-", "the engine needs this definition: the new game's choice of " + what,
                        Misspelt(chooser, DefinitionOrder));
                }
                return;
            }
            // An absent, malformed or empty "objects" gives this one report, and the return keeps
            // the missing first choice from being reported on top of it.
            if (def.Get("objects") is not { IsObject: true, Count: > 0 } options)
            {
                ReportAt(DefinedIn[chooser], chooser, "objects", "offers no " + what + ": a new game needs one", null);
                return;
            }
            foreach ((string option, JSONNode _) in options)
            {
                // The kind can be judged only for a defined option, so an undefined one is passed
                // over here.
                if (Definitions.Contains(option) && !IsOfKind(option, kind))
                {
                    // Uses Nearest over the names of the wanted kind, without the distance limit
                    // of Misspelt: the option is defined, so the suggestion is a replacement and
                    // not a corrected spelling.
                    ReportAt(DefinedIn[chooser], chooser, "objects", "\"" + option + "\" is not " + KindText(kind), Nearest(option, KindNames(kind)));
                }
            }
            // Only the presence of the key is tested here; its value is not compared with the
            // options.
            if (def.Get("Select_obj") is null)
            {
                ReportAt(DefinedIn[chooser], chooser, "Select_obj", "names no first choice: a new game needs one", null);
            }
        }

        /// <summary>
        /// For a name the engine asks for and the content lacks: the nearest defined name when it is
        /// near enough to be the same name misspelt, else none (any name is nearest to something).
        /// </summary>
        private static string? Misspelt(string name, IEnumerable<string> candidates) =>
            Nearest(name, candidates) is { } nearest && EditDistance(name, nearest) <= Math.Max(1, name.Length / 3) ? nearest : null;

        /// <summary>
        /// False also when the chooser or its "objects" is missing, so the needs that hang on an
        /// option simply do not apply. It does not ask whether the option is defined.
        /// </summary>
        private bool Offers(string chooser, string option) => Def(chooser)?.Get("objects")?.Get(option) is not null;
    }
}
