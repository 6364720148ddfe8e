// The smallest content the checker finds nothing wrong with: every definition, main-menu word, stat
// and text the engine and the tutorial's script ask for by name, and one map and one tribe. A test
// lays its own small resources over it, so that what the checker reports is the fault the test shows.

namespace Wordfolk.Tests.Content;

public static class MinimalContent
{
    // One resource the fixtures of the tests leave alone holds all of it: a definition may stand in
    // any resource, and a later resource's definition of a name is the one the game uses.
    public const string Resource = "Json/techs";

    private const string Definitions =
        """
        {"Nature":{"type":"Player"},"Players":{"type":"Players"},"player":{"type":"Player"},
        "Game":{"type":"Game","menu":{"New_game":{},"Load_game":{},"Start_game":{},"Map_Select":{},"Tribe_Sel":{},
          "Options_MainMenu":{},"Main_menu_from_menu":{},"Experience":{},"Map":{},"Options":{},"Turn":{}}},
        "New_game":{"type":"PredSpec","oneClick":true},"Load_game":{"type":"PredSpec","oneClick":true},
        "Start_game":{"type":"PredSpec","oneClick":true},"Main_menu_from_menu":{"type":"PredSpec","oneClick":true},
        "Main_menu_from_game":{"type":"PredSpec","oneClick":true},"Restart":{"type":"PredSpec","oneClick":true},
        "Leave_confirm":{"hide":true,"type":"PredSpec","oneClick":true},"Leave_cancel":{"hide":true,"type":"PredSpec","oneClick":true},
        "Music":{"type":"PredSpec","num":10,"max":10,"scroll":true},"Sounds":{"type":"PredSpec","num":10,"max":10,"scroll":true},
        "Tutorial":{"type":"PredSpec","active":"on","stage":1,"lastStage":1,"oneClick":true},
        "EndTurnOneClickMode":{"type":"PredSpec","active":"on","oneClick":true},
        "Options_MainMenu":{"type":"Menu","preds":{"Music":{},"Sounds":{},"Tutorial":{},"EndTurnOneClickMode":{}}},
        "Options":{"type":"Menu","preds":{"Main_menu_from_game":{},"Restart":{},"Leave_confirm":{},"Leave_cancel":{}}},
        "Map":{"type":"Menu"},"Turn":{"type":"PredSpec","num":1,"oneClick":true},"Experience":{"type":"Stat","num":0,"free":0},
        "Map_Select":{"type":"Menu","Switch_objs":true,"Select_obj":"Africa","objects":{"Africa":{}}},
        "Tribe_Sel":{"type":"Menu","Switch_objs":true,"Select_obj":"Rabbit_tribe","objects":{"Rabbit_tribe":{}}},
        "Africa":{"type":"MapOption","tilesType":["Spices_tile"],"objsType":["-"],"objsFinding":["-"],"resp":"Spices_tile",
          "aiResp":"Spices_tile","aiPlayers":1,"rewardWonPalaceNum":1,"rewardWonFinalWonNum":1,"rewardWonFinalLostNum":1,
          "rewardWonNoCannNum":1,"rewardTurnPerNum":1,"events":{"fixed_evets":{},"rnd_events":[],"reloadStart":1,
          "reloadStartAddRnd":1,"reloadBase":1,"reloadBaseAddRnd":1}},
        "Rabbit_tribe":{"type":"Tribe","isTribe":true,"techs":{"Food":["Digging_stick_Rabbit"]}},
        "Spices_tile":{"type":"TileType","tileType":"Plain","objects":{"Spices":{}}},"Spices":{"type":"Resource"},
        "Tile":{"type":"Tile","preds":{"Explore":{},"Colonization":{}}},
        "Player":{"type":"Player","stats":{"People":{},"Food":{},"Production":{},"Culture":{},"Army":{},"Lands":{}}},
        "People":{"type":"Unit","preds":{"Final_attack":{}},"props":{"Link_Shelters":{}}},"Food":{"type":"Stat"},"Production":{"type":"Stat"},
        "Culture":{"type":"Stat"},"Army":{"type":"Stat"},"Lands":{"type":"Stat"},
        "Cannibals":{"type":"Object"},"Palace":{"type":"Build"},
        "Final_battle_trial":{"type":"Event","preds":{"BuildPalace":{}}},"EndGame":{"type":"Event"},
        "First contact":{"type":"Event"},"Foreign First contact":{"type":"Event","preds":{"Goto":{}}},
        "War_started":{"type":"Event"},"Result_won":{"type":"Event"},"Result_lost":{"type":"Event"},
        "Rest_event":{"type":"Event"},"Finding_typeA":{"type":"Event"},"Blessing":{"type":"Event"},
        "Cannibals_attack":{"type":"Event"},
        "Final_attack":{"type":"Pred"},"Grow":{"type":"Pred"},"Product_food":{"type":"Pred"},"Product_prod":{"type":"Pred"},
        "Product_culture":{"type":"Pred"},"Train":{"type":"Pred"},"Build":{"type":"Pred"},"Explore":{"type":"Pred"},
        "Colonization":{"type":"Pred"},"Goto":{"type":"Pred"},"BuildPalace":{"type":"Pred"},"Begin":{"type":"Pred"},
        "Learn":{"type":"Pred"},
        "Prop_Unit":{"type":"Prop"},"Prop_Stat":{"type":"Prop"},"PerkCopy":{"type":"Prop"},"Experience_Prop":{"type":"Prop"},
        "Victory_points":{"type":"Prop"},"Map_unlock":{"type":"Prop"},"Affinity":{"type":"Prop"},"Control":{"type":"Prop"},
        "War_stat":{"type":"Prop"},"Trade_stat":{"type":"Prop","preds":{"Begin":{}}},"Knowledge_exchange_stat":{"type":"Prop"},
        "Alliance_stat":{"type":"Prop"},"Curse_stat":{"type":"Prop"},
        "Link_Shelters":{"type":"Prop","shortcut":{"thisTileObj":"Shelter"}},"Shelter":{"type":"Build","preds":{"Build":{}}},
        "Digging_stick_Rabbit":{"type":"Prop","tech":true,"preds":{"Learn":{}}}}
        """;

    /// <summary>
    /// The minimal content with the given resources laid over it: a resource given replaces the
    /// minimal one, except the localisation table, whose given texts come first and are completed
    /// with the texts the engine and the tutorial show by name.
    /// </summary>
    public static MemoryResources With(params (string Name, string Text)[] pieces)
    {
        var resources = new MemoryResources();
        foreach (string name in ContentFiles.ContentResources)
        {
            resources.Texts[name] = "{}";
        }
        resources.Texts[Resource] = Definitions;
        resources.Texts["Json/strings"] = "{}";
        foreach ((string name, string text) in pieces)
        {
            resources.Texts[name] = text;
        }
        resources.Texts["Json/strings"] = WithEngineTexts(resources.Texts["Json/strings"]);
        return resources;
    }

    private static string WithEngineTexts(string given)
    {
        JSONNode texts;
        try
        {
            texts = JSONNode.Parse(given);
        }
        catch (JSONParseException)
        {
            return given;
        }
        IEnumerable<string> keys = ContentChecker.EngineTextKeys
            .Concat(Tutorial.Script.SelectMany(stage => new[] { stage.Text, stage.Tail }).OfType<string>());
        foreach (string key in keys)
        {
            if (texts.Get(key) is null)
            {
                texts[key]["en-US"] = key;
            }
        }
        return texts.ToString();
    }
}
