// Content for the start-up and new-game tests, as the twelve resources start-up reads: a main menu
// with three languages, the options, one map and three tribes, and what a new game needs to run.

namespace Wordfolk.Tests.Fixtures;

public sealed partial class WorldFixture
{
    /// <summary>The "Version" text of the startup content.</summary>
    public const string StartupVersionPattern = "Tiny {0}";

    /// <summary>
    /// The startup content; <paramref name="edit"/> may change the definitions of "Json/game"
    /// (name to compact JSON) before they are written out.
    /// </summary>
    public static MemoryResources StartupContent(Action<Dictionary<string, string>>? edit = null)
    {
        // Values are raw JSON text, not parsed nodes. The names link up across resources: each
        // entry of the Game menu and each pred of Options_MainMenu has a definition here, while
        // the objects of Tribe_Sel are defined in "Json/tribes" and Valley in "Json/maps".
        // Renaming one means renaming it in both places.
        var game = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["Nature"] = """{"type":"Player","text":"Nature"}""",
            ["Game"] = """{"type":"Game","menu":{"Language":{},"Options_MainMenu":{},"Authors":{},"Load_game":{},"Experience":{},"Tribe_Sel":{},"Map_Select":{},"Start_game":{},"Map":{},"Options":{},"Turn":{},"Editor":{}}}""",
            ["Players"] = """{"type":"Players"}""",
            ["Language"] = """{"type":"Menu","icon":"lang_en","Select_obj":"en-US","objects":{"en-US":{},"ru-RU":{},"es-ES":{}}}""",
            ["en-US"] = """{"type":"Option","icon":"lang_en"}""",
            ["ru-RU"] = """{"type":"Option","icon":"lang_ru"}""",
            ["es-ES"] = """{"type":"Option","icon":"lang_es"}""",
            ["Options_MainMenu"] = """{"type":"Menu","preds":{"Music":{},"Sounds":{},"Tutorial":{},"EndTurnOneClickMode":{}}}""",
            ["Music"] = """{"type":"PredSpec","num":1}""",
            ["Sounds"] = """{"type":"PredSpec","num":1}""",
            ["Tutorial"] = """{"type":"PredSpec","active":"off"}""",
            ["EndTurnOneClickMode"] = """{"type":"PredSpec","active":"off"}""",
            ["Authors"] = """{"type":"Menu"}""",
            ["Load_game"] = """{"type":"PredSpec","oneClick":true}""",
            ["Experience"] = """{"type":"Stat","num":0,"free":0,"max":100}""",
            ["Tribe_Sel"] = """{"type":"Menu","Select_obj":"Bear_tribe","objects":{"Bear_tribe":{},"Wolf_tribe":{},"Fox_tribe":{}}}""",
            ["Map_Select"] = """{"type":"Menu","Select_obj":"Valley","objects":{"Valley":{}}}""",
            ["Start_game"] = """{"type":"PredSpec","oneClick":true}""",
            ["Map"] = """{"type":"Map"}""",
            ["Options"] = """{"type":"Menu"}""",
            ["Turn"] = """{"type":"PredSpec","num":1,"oneClick":true}""",
            ["Editor"] = """{"type":"Menu","cheat":true}""",
        };
        // Runs before the dictionary is joined into text, so the callback can add, replace or
        // remove entries. Other resources are out of its reach; a test changes those through Texts
        // on the returned object.
        edit?.Invoke(game);

        var resources = new MemoryResources();
        // Gives each listed resource an empty object first, so one that is not filled in below
        // still parses as JSON. The assignments that follow overwrite these, so this loop has to
        // come before them.
        foreach (string name in ContentFiles.ContentResources)
        {
            resources.Texts[name] = "{}";
        }
        // Joined by hand without escaping: a name must hold no quotes or backslashes, and a value
        // must be valid JSON by itself. The Authors entry, for example, becomes
        // "Authors":{"type":"Menu"}.
        resources.Texts["Json/game"] = "{" + string.Join(",", game.Select(p => "\"" + p.Key + "\":" + p.Value)) + "}";
        // The tile names used here, including those in resp and aiResp, and Berry are keys of
        // "Json/objects". With aiPlayers at 2, the three tribes are just enough for one human and
        // two computer players.
        resources.Texts["Json/maps"] = """
            {"Valley":{"tilesType":["Forest_tile","Plain_tile","Forest_tile","Plain_tile"],"objsType":["Berry","-"],
             "objsFinding":["-"],"resp":"Home_tile","aiResp":"Camp_tile","aiPlayers":2}}
            """;
        // Forest_tile lists Tree with num 4 while Tree's own definition says 2, so a result shows
        // which of the two numbers was used.
        resources.Texts["Json/objects"] = """
            {"Tile":{"type":"Tile"},
             "Forest_tile":{"text":"Forest","tileType":"Forest","objects":{"Tree":{"num":4}}},
             "Plain_tile":{"text":"Plain","tileType":"Plain"},
             "Home_tile":{"text":"Home","tileType":"Home","objects":{"Hearth":{"num":1}}},
             "Camp_tile":{"text":"Camp","tileType":"Camp"},
             "Tree":{"type":"Object","num":2},"Berry":{"type":"Object","num":2},"Hearth":{"type":"Object","num":1},
             "Cannibals":{"type":"Object","num":6}}
            """;
        // "player" and "Player" are separate entries that differ only in case. People is 3 in
        // Player's list but 1 in its own definition; Food has no number in the list, only the 7 of
        // its definition.
        resources.Texts["Json/stats"] = """
            {"player":{"type":"Player"},
             "Player":{"stats":{"People":{"num":3},"Food":{}}},
             "People":{"type":"Stat","num":1,"incAIInitMin":0.1,"incAIInitMax":0.3,"preds":{"Final_attack":{}}},
             "Food":{"type":"Stat","num":7}}
            """;
        resources.Texts["Json/props"] = """
            {"Affinity":{"type":"Prop"},"Control":{"type":"Prop"},"War_stat":{"type":"Prop","active":"off"},"Trade_stat":{"type":"Prop"},
             "Knowledge_exchange_stat":{"type":"Prop"},"Alliance_stat":{"type":"Prop"},"Curse_stat":{"type":"Prop"}}
            """;
        // These keys must match the objects of Tribe_Sel, whose Select_obj starts at Bear_tribe.
        // No colour value repeats, so a mixed-up tribe or channel shows.
        resources.Texts["Json/tribes"] = """
            {"Bear_tribe":{"isTribe":true,"r":10,"g":20,"b":30,"icon":"bear"},
             "Wolf_tribe":{"isTribe":true,"r":40,"g":50,"b":60,"icon":"wolf"},
             "Fox_tribe":{"isTribe":true,"r":70,"g":80,"b":90,"icon":"fox"}}
            """;
        resources.Texts["Json/builds"] = """{"Palace":{"type":"Build","num":0}}""";
        // Final_attack has to exist here because the People stat names it in its preds.
        resources.Texts["Json/preds"] = """
            {"Grow":{"type":"Pred"},"Product_food":{"type":"Pred"},"Product_prod":{"type":"Pred"},"Product_culture":{"type":"Pred"},
             "Train":{"type":"Pred"},"Final_attack":{"type":"Pred","hide":true}}
            """;
        resources.Texts["Json/events"] = """{"Final_battle_trial":{"type":"Event","duration":40}}""";
        // Concatenated rather than formatted, so the {0} of the pattern stays in the text as a
        // placeholder.
        resources.Texts["Json/strings"] = "{\"Version\":{\"en-US\":\"" + StartupVersionPattern + "\"}}";
        return resources;
    }

    /// <summary>
    /// Puts the program back to before start-up, with a fresh data store and a headless system
    /// speaking <paramref name="systemLanguage"/>; returns the system for further settings.
    /// </summary>
    public static HeadlessSystemInfo FreshProgram(MemoryDataStore store, string systemLanguage = "en", ulong seed = 1)
    {
        // The state behind these calls is static and outlives a single test. Both resets come
        // before the seed, store and system are set, so they cannot undo those settings.
        GameStart.ResetState();
        Clock.ResetClock();
        GameRandom.Seed(seed);
        // The caller keeps the store, so passing the same one to a second call acts as a restart
        // with the earlier data still present.
        DataDirectory.Store = store;
        var system = new HeadlessSystemInfo { SystemLanguage = systemLanguage, Version = "1.2.3" };
        SystemInfo.Current = system;
        return system;
    }
}
