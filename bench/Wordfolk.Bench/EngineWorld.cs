// A playable mid-game world made by the engine itself, as a new game makes one: definitions in the
// content store, then players, tiles and what stands on them created, linked and recomputed.
using System.Globalization;

namespace Wordfolk.Bench;

/// <summary>
/// Builds a mid-game world straight into the shared WorldStore, from content held here as JSON
/// text. Build resets and seeds the run, creates the root entities, tiles, tribes, objects and
/// events in that order, then mirrors and recomputes the links. Check, RecomputeLinks and
/// RunTurnPasses work on whatever world WorldStore holds at that moment, so Build has to run first.
/// Check confirms the size and that recomputing changes nothing; a failed expectation throws
/// through Expect. RunTurnPasses does change the world, so a caller that repeats it must put a
/// saved copy back in between.
/// </summary>
public static class EngineWorld
{
    /// <summary>
    /// Both Build and the restore step of the turn benchmark seed with this value, so repeated runs
    /// start from the same random sequence. Another seed changes which objects the tiles receive,
    /// and with them the entity and link counts that Check tests.
    /// </summary>
    public const ulong DefaultSeed = 20240917;

    // What "a mid-game's size" means here; Check fails when the content below drifts away from it.
    public const int MinEntities = 1_800;
    public const int MaxEntities = 2_200;
    /// <summary>
    /// These bounds apply to the sum of effTo and effBy entries from CountLinks, not to distinct
    /// links: a link recorded at both of its ends uses up two.
    /// </summary>
    public const int MinLinks = 500;
    public const int MaxLinks = 700;

    /// <summary>Kinds of things a tile is dressed with; each tile outside the capitals gets this many distinct ones.</summary>
    private const int ObjectsPerTile = 20;

    /// <summary>
    /// RunTurnPasses hands these names to Stats.DoToAll in array order, and a pass covers the map
    /// and the players before the next one begins. Durations are therefore counted down across the
    /// whole world before ExecPreds starts, and numbers move last.
    /// </summary>
    public static readonly string[] TurnPasses = ["ChangeDurations", "ExecPreds", "ChangeNums"];

    // The capitals carry what the human player's worker actions consume, and the buildings.
    private static readonly string[] CapitalObjects = ["Berry_bush", "Forest", "Herb_patch", "Stone_field", "Deer", "Fish_pond"];
    /// <summary>
    /// DressTiles adds these four on top of the usual object quota, and they are not in
    /// WildObjects, so the random picks cannot place them on other tiles.
    /// </summary>
    private static readonly string[] Buildings = ["Hut", "Granary", "Totem", "Workshop"];

    /// <summary>
    /// Picks are made without repeats, so this list must stay at least as long as ObjectsPerTile or
    /// tiles come out short: 22 names now serve a quota of 20. It must also keep the CapitalObjects
    /// names, which are taken out of the pool for capitals, and each name needs its Wild definition
    /// in Definitions.
    /// </summary>
    private static readonly string[] WildObjects =
    [
        "Forest", "Deer", "Berry_bush", "Herb_patch", "Fish_pond", "Reeds", "Mushrooms", "Spring", "Wild_boar", "Beehive",
        "Nut_grove", "Stone_field", "Clay_pit", "Flint_bed", "Salt_lick", "Ochre_pit", "Cave", "Hill", "River", "Old_tree",
        "Boulders", "Marsh",
    ];

    // The human player's people at work: action, people assigned.
    private static readonly (string Pred, int Workers)[] HumanJobs =
    [
        ("Product_food", 4), ("Product_prod", 2), ("Product_culture", 1), ("Train", 1), ("Chop_wood", 2), ("Quarry", 1),
        ("Hunt", 2), ("Fish", 1),
    ];

    /// <summary>
    /// AddPlayer puts these seven on the capital of each computer tribe, 21 props in all for the
    /// three of them. The human tribe returns no such props from its branch. A name added here
    /// needs a definition as well.
    /// </summary>
    private static readonly string[] RelationProps =
        ["Affinity", "Control", "War_stat", "Trade_stat", "Knowledge_exchange_stat", "Alliance_stat", "Curse_stat"];

    // Tribe, capital, colonies. The human player starts in the centre; the computer tribes on start
    // tiles the placement rule accepts for that centre.
    private static readonly (string Tribe, string Capital, string[] Colonies)[] Tribes =
    [
        ("Bear_tribe", "tile_2_2", ["tile_2_3", "tile_3_2"]),
        ("Wolf_tribe", "tile_0_0", ["tile_0_1"]),
        ("Eagle_tribe", "tile_3_0", ["tile_4_0"]),
        ("Fox_tribe", "tile_0_3", ["tile_0_4"]),
    ];

    /// <summary>The content: one definition a line, as compact JSON.</summary>
    public static readonly string Definitions = "{" + string.Join(",",
        // The world's own entities.
        "\"Nature\":{\"type\":\"Player\"}",
        "\"player\":{\"type\":\"Player\"}",
        "\"Game\":{\"type\":\"Game\"}",
        "\"Players\":{\"type\":\"Players\"}",
        "\"Map\":{\"type\":\"Menu\"}",
        "\"Turn\":{\"type\":\"Menu\",\"num\":1}",
        "\"Tile\":{\"type\":\"Tile\"}",
        "\"Player\":{\"type\":\"Player\",\"stats\":{\"People\":{},\"Food\":{},\"Production\":{},\"Culture\":{},\"Army\":{},\"Wood\":{},\"Stone\":{},\"Hides\":{},\"Faith\":{},\"Knowledge\":{}}}",
        "\"Bear_tribe\":{\"isTribe\":true,\"r\":150,\"g\":90,\"b\":40,\"icon\":\"bear\",\"techs\":{\"Food\":[\"Fire_making\"],\"Production\":[\"Stone_tools\"],\"Knowledge\":[\"Counting\"]}}",
        "\"Wolf_tribe\":{\"isTribe\":true,\"r\":120,\"g\":120,\"b\":130,\"icon\":\"wolf\"}",
        "\"Eagle_tribe\":{\"isTribe\":true,\"r\":200,\"g\":170,\"b\":60,\"icon\":\"eagle\"}",
        "\"Fox_tribe\":{\"isTribe\":true,\"r\":210,\"g\":100,\"b\":30,\"icon\":\"fox\"}",

        // A tribe's stats and their props; the links tie food to people, ceilings to stores and buildings.
        "\"People\":{\"type\":\"Stat\",\"num\":16,\"max\":20,\"inc\":0.3,\"free\":0,\"busy\":0,\"incAIInitMin\":0.05,\"incAIInitMax\":0.15,\"props\":{\"Feeding\":{},\"Elders\":{}},\"effTo\":{\"Eat\":{\"select\":{\"subjStat\":\"Food\"},\"effect\":{\"incsPerNum\":-0.5}}}}",
        "\"Feeding\":{\"type\":\"Prop\",\"num\":0,\"effBy\":{\"Fed\":{\"select\":{\"mother\":true},\"effect\":{\"numPerNum\":1}}}}",
        "\"Elders\":{\"type\":\"Prop\",\"num\":1,\"max\":5,\"inc\":0.05}",
        "\"Food\":{\"type\":\"Stat\",\"num\":40,\"max\":60,\"inc\":0,\"props\":{\"FeedTotal\":{},\"Storage\":{}}}",
        "\"FeedTotal\":{\"type\":\"Prop\",\"num\":0,\"effBy\":{\"All\":{\"select\":{\"subjStat\":\"People\"},\"effect\":{\"numPerNum\":1}}}}",
        "\"Storage\":{\"type\":\"Prop\",\"num\":2,\"effTo\":{\"Cap\":{\"select\":{\"mother\":true},\"effect\":{\"maxPerNum\":10}}}}",
        "\"Production\":{\"type\":\"Stat\",\"num\":5,\"max\":50,\"inc\":0,\"props\":{\"Tools\":{}}}",
        "\"Tools\":{\"type\":\"Prop\",\"num\":1,\"effTo\":{\"Craft\":{\"select\":{\"mother\":true},\"effect\":{\"incsPerNum\":0.5}}}}",
        "\"Culture\":{\"type\":\"Stat\",\"num\":3,\"max\":100,\"inc\":0,\"props\":{\"Songs\":{},\"Legends\":{}}}",
        "\"Songs\":{\"type\":\"Prop\",\"num\":2,\"effTo\":{\"Sing\":{\"select\":{\"mother\":true},\"effect\":{\"incsPerNum\":0.1}}}}",
        "\"Legends\":{\"type\":\"Prop\",\"num\":1,\"max\":10,\"inc\":0.1}",
        "\"Army\":{\"type\":\"Stat\",\"num\":3,\"max\":5,\"inc\":0,\"props\":{\"Spears\":{}},\"effTo\":{\"Upkeep\":{\"select\":{\"subjStat\":\"Food\"},\"effect\":{\"incsPerNum\":-0.25}}}}",
        "\"Spears\":{\"type\":\"Prop\",\"num\":2,\"effTo\":{\"Arm\":{\"select\":{\"mother\":true},\"effect\":{\"maxPerNum\":2}}}}",
        "\"Wood\":{\"type\":\"Stat\",\"num\":10,\"max\":80,\"inc\":0}",
        "\"Stone\":{\"type\":\"Stat\",\"num\":4,\"max\":80,\"inc\":0}",
        "\"Hides\":{\"type\":\"Stat\",\"num\":2,\"max\":40,\"inc\":0}",
        "\"Faith\":{\"type\":\"Stat\",\"num\":1,\"max\":10,\"inc\":0.1,\"props\":{\"Rites\":{}},\"effBy\":{\"Awe\":{\"select\":{\"subjStat\":\"Culture\"},\"effect\":{\"maxPerMax\":0.2}}}}",
        "\"Rites\":{\"type\":\"Prop\",\"num\":1}",
        "\"Knowledge\":{\"type\":\"Stat\",\"num\":0,\"max\":50,\"inc\":0,\"effBy\":{\"Lore\":{\"select\":{\"subjStat\":\"Culture\"},\"effect\":{\"incsPerMax\":0.01}}}}",
        "\"Fire_making\":{\"type\":\"Prop\",\"num\":1,\"effTo\":{\"Cook\":{\"select\":{\"mother\":true},\"effect\":{\"incsPerNum\":0.5}}}}",
        "\"Stone_tools\":{\"type\":\"Prop\",\"num\":1,\"effTo\":{\"Knap\":{\"select\":{\"mother\":true},\"effect\":{\"incsPerNum\":0.5}}}}",
        "\"Counting\":{\"type\":\"Prop\",\"num\":1}",
        "\"Affinity\":{\"type\":\"Prop\",\"num\":0}",
        "\"Control\":{\"type\":\"Prop\",\"num\":0}",
        "\"War_stat\":{\"type\":\"Prop\",\"num\":0}",
        "\"Trade_stat\":{\"type\":\"Prop\",\"num\":0}",
        "\"Knowledge_exchange_stat\":{\"type\":\"Prop\",\"num\":0}",
        "\"Alliance_stat\":{\"type\":\"Prop\",\"num\":0}",
        "\"Curse_stat\":{\"type\":\"Prop\",\"num\":0}",

        // The human player's actions: people that produce a stat and use up what stands on the capital.
        "\"Grow\":{\"type\":\"Pred\"}",
        Job("Product_food", "Food", 1.5, "Berry_bush", -1),
        Job("Product_prod", "Production", 1, "Forest", -0.5),
        Job("Product_culture", "Culture", 0.5, "Herb_patch", -0.25),
        "\"Train\":{\"type\":\"Pred\",\"workers\":\"People\",\"subjected\":true,\"max\":20,\"effTo\":{\"Army\":{\"select\":{\"subjStat\":\"Army\"},\"effect\":{\"incsPerNum\":0.2}},\"Food\":{\"select\":{\"subjStat\":\"Food\"},\"effect\":{\"incsPerNum\":-0.5}}}}",
        Job("Chop_wood", "Wood", 1, "Forest", -0.5),
        Job("Quarry", "Stone", 1, "Stone_field", -1),
        "\"Hunt\":{\"type\":\"Pred\",\"workers\":\"People\",\"subjected\":true,\"max\":20,\"effTo\":{\"Hides\":{\"select\":{\"subjStat\":\"Hides\"},\"effect\":{\"incsPerNum\":0.5}},\"Food\":{\"select\":{\"subjStat\":\"Food\"},\"effect\":{\"incsPerNum\":1}},\"Deer\":{\"select\":{\"thisTileObj\":\"Deer\"},\"effect\":{\"incsPerNum\":-0.5}}}}",
        Job("Fish", "Food", 1, "Fish_pond", -0.5),
        "\"Inspect\":{\"type\":\"Pred\"}",
        "\"Forage\":{\"type\":\"Pred\",\"cost\":{\"Food\":1}}",
        "\"Track\":{\"type\":\"Pred\"}",
        "\"Shelter\":{\"type\":\"Pred\"}",
        "\"Repair\":{\"type\":\"Pred\",\"cost\":{\"Production\":2}}",

        // Buildings of a capital raise its owner's ceilings and increments.
        "\"Hut\":{\"type\":\"Build\",\"num\":2,\"props\":{\"Hearth\":{},\"Fence\":{}},\"preds\":{\"Repair\":{}},\"effTo\":{\"Room\":{\"select\":{\"subjStat\":\"People\"},\"effect\":{\"maxPerNum\":4}}}}",
        "\"Granary\":{\"type\":\"Build\",\"num\":1,\"props\":{\"Shelves\":{}},\"preds\":{\"Repair\":{}},\"effTo\":{\"Store\":{\"select\":{\"subjStat\":\"Food\"},\"effect\":{\"maxPerNum\":20}}}}",
        "\"Totem\":{\"type\":\"Build\",\"num\":1,\"props\":{\"Carvings\":{}},\"effTo\":{\"Spirit\":{\"select\":{\"subjStat\":\"Culture\"},\"effect\":{\"incsPerNum\":0.3}}}}",
        "\"Workshop\":{\"type\":\"Build\",\"num\":1,\"props\":{\"Bench\":{}},\"preds\":{\"Repair\":{}},\"effTo\":{\"Make\":{\"select\":{\"subjStat\":\"Production\"},\"effect\":{\"incsPerNum\":0.5}}}}",
        "\"Hearth\":{\"type\":\"Prop\",\"num\":1}",
        "\"Fence\":{\"type\":\"Prop\",\"num\":0,\"max\":3,\"inc\":0.1}",
        "\"Shelves\":{\"type\":\"Prop\",\"num\":1}",
        "\"Carvings\":{\"type\":\"Prop\",\"num\":2}",
        "\"Bench\":{\"type\":\"Prop\",\"num\":1}",

        // What grows wild: a number that regrows with its abundance, some with young counted from it.
        Wild("Forest", "\"fillAtStart\":0.75,\"max\":60,\"inc\":0.5", "\"Abundance\":{},\"Undergrowth\":{}", "\"Inspect\":{},\"Forage\":{}", grows: true),
        Wild("Deer", "\"numMinInt\":8,\"numMaxInt\":20,\"max\":30,\"inc\":0.3", "\"Abundance\":{},\"Calves\":{}", "\"Inspect\":{},\"Track\":{}", grows: true),
        Wild("Berry_bush", "\"fillAtStart\":0.5,\"max\":40,\"inc\":1", "\"Abundance\":{}", "\"Inspect\":{},\"Forage\":{}", grows: true),
        Wild("Herb_patch", "\"numMinInt\":4,\"numMaxInt\":12,\"max\":20,\"inc\":0.4", "\"Abundance\":{}", "\"Inspect\":{},\"Forage\":{}", grows: true),
        Wild("Fish_pond", "\"fillAtStart\":0.6,\"max\":50,\"inc\":0.8", "\"Abundance\":{},\"Spawn\":{}", "\"Inspect\":{},\"Track\":{}", grows: true),
        Wild("Reeds", "\"numMinInt\":5,\"numMaxInt\":15,\"max\":30,\"inc\":0.6", "\"Abundance\":{}", "\"Inspect\":{},\"Forage\":{}", grows: false),
        Wild("Mushrooms", "\"numMinInt\":2,\"numMaxInt\":8,\"max\":16,\"inc\":0.5", "\"Abundance\":{}", "\"Inspect\":{},\"Forage\":{}", grows: true),
        Wild("Spring", "\"num\":10,\"max\":10,\"inc\":0", "\"Abundance\":{}", "\"Inspect\":{}", grows: false),
        Wild("Wild_boar", "\"numMinInt\":3,\"numMaxInt\":9,\"max\":15,\"inc\":0.2", "\"Abundance\":{},\"Piglets\":{}", "\"Track\":{}", grows: true),
        Wild("Beehive", "\"numMinInt\":1,\"numMaxInt\":4,\"max\":6,\"inc\":0.1", "\"Abundance\":{}", "\"Inspect\":{},\"Forage\":{}", grows: false),
        Wild("Nut_grove", "\"fillAtStart\":0.5,\"max\":30,\"inc\":0.5", "\"Abundance\":{}", "\"Inspect\":{},\"Forage\":{}", grows: false),
        Wild("Stone_field", "\"num\":50,\"max\":80,\"inc\":0", "\"Deposit\":{}", "\"Inspect\":{}", grows: false),
        Wild("Clay_pit", "\"num\":40,\"max\":40", "\"Deposit\":{}", "\"Inspect\":{}", grows: false),
        Wild("Flint_bed", "\"num\":30,\"max\":30", "\"Deposit\":{}", "\"Inspect\":{}", grows: false),
        Wild("Salt_lick", "\"num\":12,\"max\":12", "\"Deposit\":{}", "\"Inspect\":{}", grows: false),
        Wild("Ochre_pit", "\"num\":8,\"max\":8", "\"Deposit\":{}", "\"Inspect\":{}", grows: false),
        Wild("Cave", string.Empty, "\"Echo\":{}", "\"Inspect\":{},\"Shelter\":{}", grows: false),
        Wild("Hill", string.Empty, string.Empty, "\"Inspect\":{}", grows: false),
        Wild("River", string.Empty, "\"Current\":{}", "\"Inspect\":{},\"Forage\":{}", grows: false),
        Wild("Old_tree", string.Empty, "\"Nest\":{}", "\"Inspect\":{}", grows: false),
        Wild("Boulders", string.Empty, string.Empty, "\"Inspect\":{}", grows: false),
        Wild("Marsh", string.Empty, "\"Abundance\":{}", "\"Inspect\":{},\"Forage\":{}", grows: false),
        "\"Abundance\":{\"type\":\"Prop\",\"num\":1,\"numMinInt\":1,\"numMaxInt\":5}",
        "\"Undergrowth\":{\"type\":\"Prop\",\"num\":2,\"max\":10,\"inc\":0.1}",
        Young("Calves", 0.2),
        Young("Spawn", 0.5),
        Young("Piglets", 0.4),
        "\"Deposit\":{\"type\":\"Prop\",\"num\":3}",
        "\"Echo\":{\"type\":\"Prop\"}",
        "\"Current\":{\"type\":\"Prop\"}",
        "\"Nest\":{\"type\":\"Prop\",\"num\":1}",

        // Events: one that feeds culture while it lasts, two that only count down, one that runs out this turn.
        "\"Festival\":{\"type\":\"Event\",\"duration\":6,\"num\":2,\"effTo\":{\"Joy\":{\"select\":{\"subjStat\":\"Culture\"},\"effect\":{\"incsPerNum\":0.5}}}}",
        "\"Storm\":{\"type\":\"Event\",\"duration\":4}",
        "\"Rumour\":{\"type\":\"Event\",\"duration\":8}",
        "\"Omen\":{\"type\":\"Event\",\"duration\":1}") + "}";

    /// <summary>
    /// Writes a worker action with two effects, keyed by the stat and by the resource, so those two
    /// names must differ. The sign of takes is written as given, which is why callers pass it
    /// negative: Product_food gets incsPerNum 1.5 on the player's Food and -1 on the Berry_bush of
    /// the tile. Names go in unescaped, so they must be plain JSON-safe text.
    /// </summary>
    private static string Job(string name, string stat, double gives, string resource, double takes) =>
        "\"" + name + "\":{\"type\":\"Pred\",\"workers\":\"People\",\"subjected\":true,\"max\":20,\"effTo\":{\""
        + stat + "\":{\"select\":{\"subjStat\":\"" + stat + "\"},\"effect\":{\"incsPerNum\":" + Num(gives) + "}},\""
        + resource + "\":{\"select\":{\"thisTileObj\":\"" + resource + "\"},\"effect\":{\"incsPerNum\":" + Num(takes) + "}}}}";

    /// <summary>
    /// The numbers, props and preds arguments are bare JSON member lists without outer braces or a
    /// leading comma. Empty numbers or props leave their part out, while preds is written even when
    /// empty, as an empty object.
    /// </summary>
    private static string Wild(string name, string numbers, string props, string preds, bool grows)
    {
        // The type member comes first and is never left out, so each optional part can bring its
        // own leading comma. Hill, with neither numbers nor props, becomes a type followed
        // directly by its preds.
        string body = "\"type\":\"Object\"" + (numbers.Length > 0 ? "," + numbers : string.Empty)
            + (props.Length > 0 ? ",\"props\":{" + props + "}" : string.Empty)
            + ",\"preds\":{" + preds + "}";
        if (grows)
        {
            // Regrow selects the Abundance prop of the object itself, so a caller passing grows:
            // true must also list Abundance in props; all the current ones do.
            body += ",\"effBy\":{\"Regrow\":{\"select\":{\"this\":true,\"getProp\":\"Abundance\"},\"effect\":{\"incsPerNum\":0.2}}}";
        }
        return "\"" + name + "\":{" + body + "}";
    }

    /// <summary>
    /// The num of 0 is a starting value: the Born link derives the number from the mother object,
    /// in the proportion given by share. With a share of 0.2, ten Deer correspond to 2 Calves.
    /// </summary>
    private static string Young(string name, double share) =>
        "\"" + name + "\":{\"type\":\"Prop\",\"num\":0,\"effBy\":{\"Born\":{\"select\":{\"mother\":true},\"effect\":{\"numPerNum\":" + Num(share) + "}}}}";

    /// <summary>
    /// The invariant culture keeps the decimal separator a point. On a machine set to a comma
    /// culture, 0.5 would otherwise be written as 0,5 and the definitions would no longer parse as
    /// intended.
    /// </summary>
    private static string Num(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Fresh run state holding the world of a new game played to its middle: the well-known ids set,
    /// the links mirrored and every linked number recomputed.
    /// </summary>
    public static void Build(ulong seed = DefaultSeed)
    {
        GameStart.ResetState();
        // Seeding has to precede the first random draw. AddPlayer draws a growth figure for each
        // computer tribe and DressTiles draws the objects, so a seed set later would let the world
        // differ between runs.
        GameRandom.Seed(seed);
        // The content must be in place before anything is created, since AddTiles and AddPlayer
        // read their definitions from baseData.
        WorldStore.baseData = (JSONObject)JSONNode.Parse(Definitions);

        string nature = Creation.AddEntity("Nature");
        string game = Creation.AddEntity("Game");
        WorldStore.nature = nature;
        WorldStore.game = game;
        // Nature stands in as the player until the first tribe is made: AddPlayer recognises that
        // tribe by player still being equal to nature, and then replaces it. Leaving this out
        // would leave the world without its human tribe.
        WorldStore.player = nature;
        WorldStore.players = Creation.AddEntity("Players", motherId: game);
        WorldStore.map = Creation.AddEntity("Map", nature);
        WorldStore.turn = Creation.AddEntity("Turn", nature, motherId: game);
        // Overrides the 1 of the Turn definition, so the world carries a mid-game turn number.
        WorldStore.objData[WorldStore.turn]["num"] = 24;

        // Tiles come before the tribes because they all start in nature's hands, and AddPlayer and
        // the colony loop below then transfer some of them.
        AddTiles(nature);
        // The nature player becomes a player of the game exactly as a new game makes it one.
        Map.GenereteNaturePlayer();
        // The order of Tribes matters: the first entry becomes the human player. Together the four
        // take nine tiles, three for Bear_tribe and two for each of the others, which leaves 16 of
        // the 25 with nature.
        foreach ((string tribe, string capital, string[] colonies) in Tribes)
        {
            string playerId = AddPlayer(tribe, capital);
            foreach (string colony in colonies)
            {
                TileControl.SetTileControl(colony, playerId);
            }
        }
        // Objects are given to whoever holds the tile at this moment, so capitals and colonies
        // must have changed hands already. Dressed earlier, a colony's objects would be created
        // for nature.
        DressTiles();
        AddEvents();

        // The order of a new game: the map first, then the players' stats are linked and filled.
        Stats.MirrorEffects(WorldStore.map);
        Stats.UpdateLinkedDatas(WorldStore.map, null);
        Stats.FillAtStart(WorldStore.map);
        Stats.MirrorEffects(WorldStore.players);
        Stats.UpdateLinkedDatas(WorldStore.players, null);
        // Filling the map changed numbers after the map was recomputed; the end of every turn
        // recomputes the map and the players again, and a mid-game world has seen many of those.
        RecomputeLinks();
    }

    /// <summary>The linked-data recomputation of the end of a turn: the map, then the players.</summary>
    public static void RecomputeLinks()
    {
        Stats.UpdateLinkedDatas(WorldStore.map, null);
        Stats.UpdateLinkedDatas(WorldStore.players, null);
    }

    /// <summary>The three passes of the end of a turn, each over the map and then the players.</summary>
    public static void RunTurnPasses()
    {
        foreach (string pass in TurnPasses)
        {
            Stats.DoToAll(WorldStore.map, pass);
            Stats.DoToAll(WorldStore.players, pass);
        }
    }

    /// <summary>
    /// During Build this is nature's id until the first tribe has been added; afterwards it is that
    /// of Bear_tribe. It throws when no player is set at all.
    /// </summary>
    public static string Human => WorldStore.player ?? throw new InvalidOperationException("no human player");

    /// <summary>The stat of that name of the player.</summary>
    public static string StatOf(string playerId, string name) =>
        Lookup.GetStat(name, playerId) ?? throw new InvalidOperationException(playerId + " has no stat " + name);

    /// <summary>Entries of "effTo" and "effBy" over the world: each link written by content counts once at each end.</summary>
    public static int CountLinks()
    {
        int links = 0;
        foreach ((string _, JSONNode entity) in WorldStore.objData)
        {
            // The type pattern covers a missing entry as well as one that is not an object; either
            // adds zero. An entity with two effTo entries and one effBy entry adds three.
            links += entity.Get("effTo") is JSONObject to ? to.Count : 0;
            links += entity.Get("effBy") is JSONObject by ? by.Count : 0;
        }
        return links;
    }

    /// <summary>Fails loudly unless the world has the intended size and its linked numbers are settled.</summary>
    public static void Check()
    {
        int entities = WorldStore.objData.Count;
        int links = CountLinks();
        Expect(entities is >= MinEntities and <= MaxEntities,
            $"{entities} entities, {MinEntities}-{MaxEntities} intended");
        Expect(links is >= MinLinks and <= MaxLinks, $"{links} effect links, {MinLinks}-{MaxLinks} intended");
        // The five are nature, entered by the map code during Build, and the four entries of
        // Tribes. Adding a tribe means changing this number too.
        Expect(WorldStore.objData[WorldStore.players!]["objects"].Count == 5, "nature and four tribes");
        // Ties the world to a 5 by 5 map. The tile ids in Tribes are fixed text reaching up to
        // tile_4_0 and tile_0_4, so a change of map size in Geometry shows up here.
        Expect(WorldStore.objData[WorldStore.map!]["tiles"].Count == 25, "25 tiles");

        // Whole-world texts are compared, so a change to any written value is noticed, not just to
        // linked numbers. The first round shows that Build left the world settled. If it passes,
        // the second can differ only through state kept outside objData, such as
        // Stats.updatedObjs.
        string before = WorldStore.objData.ToString();
        RecomputeLinks();
        string once = WorldStore.objData.ToString();
        RecomputeLinks();
        string twice = WorldStore.objData.ToString();
        // C# evaluates the message before calling Expect, so FirstDifference parses both texts
        // even when they are equal. That cost is why Check belongs in a setup step and not in
        // measured code.
        Expect(once == before, "the first recomputation changed the world: " + FirstDifference(before, once));
        Expect(twice == once, "the second recomputation changed the world: " + FirstDifference(once, twice));
        // Recomputation must leave this collection empty, because it is not part of the text
        // compared above. The turn benchmark likewise clears it when it restores a world.
        Expect(Stats.updatedObjs.Count == 0, "update counters left behind");
    }

    /// <summary>The first entity whose record differs between two texts of the world.</summary>
    private static string FirstDifference(string a, string b)
    {
        // Works from the saved texts because the live world has already been recomputed by the
        // time of the comparison.
        var first = (JSONObject)JSONNode.Parse(a);
        var second = (JSONObject)JSONNode.Parse(b);
        // Walks the ids of the earlier text, so a removed entity is reported as gone, while one
        // found only in the later text is not named and falls through to the last return.
        foreach ((string id, JSONNode entity) in first)
        {
            string was = entity.ToString();
            string now = second.Get(id)?.ToString() ?? "(gone)";
            if (was != now)
            {
                return id + " was " + was + ", is " + now;
            }
        }
        return "entities added";
    }

    /// <summary>
    /// An ordinary exception is used, so the check also holds in the optimised builds that
    /// benchmarks run in, where Debug.Assert would be compiled out. The benchmark classes share it
    /// for their own setup checks.
    /// </summary>
    public static void Expect(bool condition, string what)
    {
        if (!condition)
        {
            throw new InvalidOperationException("engine world is wrong: " + what);
        }
    }

    /// <summary>The 25 tiles, row by row, owned by nature, as the map generator lays them out.</summary>
    private static void AddTiles(string nature)
    {
        JSONNode map = WorldStore.objData[WorldStore.map!];
        JSONNode natureRecord = WorldStore.objData[nature];
        // The Tile definition above holds just a type, so with the present content there are no
        // links to copy and the branch at the end of the loop is skipped.
        JSONNode? tileLinks = WorldStore.baseData.Get("Tile")?.Get("effTo");
        for (int y = 0; y < Geometry.mapSizeY; y++)
        {
            for (int x = 0; x < Geometry.mapSizeX; x++)
            {
                // The column comes first in the id although rows are the outer loop: tile_3_0 is
                // the fourth tile of the first row.
                string id = "tile_" + x.ToString(CultureInfo.InvariantCulture) + "_" + y.ToString(CultureInfo.InvariantCulture);
                // The tile lists of nature and the map are used as sets: the id is the key and the
                // empty object just marks membership. The tile's own data lives under the same id
                // in objData.
                natureRecord["tiles"][id] = new JSONObject();
                map["tiles"][id] = new JSONObject();
                var tile = new JSONObject();
                WorldStore.objData[id] = tile;
                tile["x"] = x;
                tile["y"] = y;
                tile["player"] = nature;
                tile["name"] = id;
                tile["mother"] = WorldStore.map;
                tile["type"] = "Tile";
                tile["showPlayer"] = true;
                if (Lookup.IsPresent(tileLinks))
                {
                    // Each tile gets its own copy, since a shared node would let a change to one
                    // tile's links appear on the others and in the content store.
                    tile["effTo"] = tileLinks!.Clone();
                }
            }
        }
    }

    /// <summary>One tribe on its start tile, with its stats; the first one made is the human player.</summary>
    private static string AddPlayer(string tribe, string capital)
    {
        JSONNode def = WorldStore.baseData[tribe];
        string id = Creation.AddEntity(tribe);
        JSONNode record = WorldStore.objData[id];
        record["text"] = tribe;
        record["r"] = def["r"].AsInt;
        record["g"] = def["g"].AsInt;
        record["b"] = def["b"].AsInt;
        record["icon"] = def["icon"].Value;
        record["num"] = 1;
        // All four tribes carry the name "player", so the tribe's own name, such as Wolf_tribe, is
        // kept in text instead.
        record["name"] = "player";
        record["player"] = id;
        record["mother"] = WorldStore.players;
        record["type"] = "Player";
        record["mainTile"] = capital;
        record["tiles"][capital] = new JSONObject();
        // Membership in this list is what makes the tribe visible to AddEvents, to the count in
        // Check and to the benchmarks that look for computer tribes.
        WorldStore.objData[WorldStore.players!]["objects"][id] = new JSONObject();

        foreach ((string stat, JSONNode entry) in WorldStore.baseData["Player"]["stats"])
        {
            // A num in the Player definition's stat entry would take precedence. All ten entries
            // are empty at present, so AbsentNum is passed for each of them.
            string statId = Creation.AddStat(stat, id, entry.Get("num") is { IsNumber: true } num ? num.AsDouble : Lookup.AbsentNum);
            if (stat == "People")
            {
                WorldStore.objData[statId]["icon"] = def["icon"].Value;
            }
        }
        // True for the first tribe alone, since player then stops being equal to nature. It has to
        // happen before the isAIPlayer test below, which decides between the computer and the
        // human setup.
        if (WorldStore.player == WorldStore.nature)
        {
            WorldStore.player = id;
        }
        TileControl.SetTileControl(capital, id);

        if (Lookup.isAIPlayer(id))
        {
            foreach (string prop in RelationProps)
            {
                Creation.AddProp(prop, capital, id);
            }
            string people = Lookup.GetStatAI("People", id)!;
            JSONNode peopleDef = WorldStore.baseData["People"];
            // One draw per computer tribe, between 0.05 and 0.15. These draws come before those of
            // DressTiles in the same sequence, so adding a tribe or another draw here also changes
            // which objects land on the tiles for a given seed.
            WorldStore.objData[people]["incAI"] = GameRandom.Range(peopleDef["incAIInitMin"].AsDouble, peopleDef["incAIInitMax"].AsDouble);
            // Leaving here keeps jobs, the free and busy split and techs to the human tribe.
            return id;
        }

        Creation.AddPred("Grow", id, id);
        string peopleId = StatOf(id, "People");
        int busy = 0;
        foreach ((string pred, int workers) in HumanJobs)
        {
            // The people the player has put to work with the slider over the turns played.
            Creation.AddPred(pred, id, id, JSONNode.Parse("{\"num\":" + workers.ToString(CultureInfo.InvariantCulture) + "}"));
            busy += workers;
        }
        JSONNode peopleRecord = WorldStore.objData[peopleId];
        peopleRecord["busy"] = busy;
        // Keeps free plus busy equal to num. The jobs add up to 14, so with the 16 people of the
        // definition 2 remain free. Raising HumanJobs beyond the number of people would make free
        // negative.
        peopleRecord["free"] = peopleRecord["num"].AsDouble - busy;
        // Techs are grouped by the stat they belong to: Fire_making is listed under Food and
        // becomes a prop of the tribe's Food stat. Of the tribes, Bear_tribe alone defines any.
        if (def.Get("techs") is JSONObject techs)
        {
            foreach ((string stat, JSONNode names) in techs)
            {
                foreach (JSONNode name in names.Children)
                {
                    string? tech = Creation.AddProp(name.Value!, StatOf(id, stat), id);
                    // AddProp can return null, and then there is no id to record. Otherwise the
                    // prop is also entered in the player's techs, used as a set of ids.
                    if (tech is not null)
                    {
                        record["techs"][tech] = new JSONObject();
                    }
                }
            }
        }
        return id;
    }

    /// <summary>Every tile gets distinct things for its owner; capitals what their tribe works and builds.</summary>
    private static void DressTiles()
    {
        var capitals = new HashSet<string>(Tribes.Select(t => t.Capital));
        foreach ((string tileId, JSONNode _) in WorldStore.objData[WorldStore.map!]["tiles"])
        {
            string owner = WorldStore.objData[tileId]["player"].Value!;
            var names = new List<string>();
            if (capitals.Contains(tileId))
            {
                names.AddRange(CapitalObjects);
                names.AddRange(Buildings);
            }
            // Removing what the tile already has keeps its objects distinct. A capital starts with
            // six of the 22 wild kinds, so its pool holds 16.
            List<string> pool = WildObjects.Where(n => !names.Contains(n)).ToList();
            // Just the six CapitalObjects count against the quota, not the buildings. A capital
            // therefore draws 14 and ends with 6 + 4 + 14 = 24 objects, while any other tile draws
            // its full 20.
            int wanted = ObjectsPerTile - (capitals.Contains(tileId) ? CapitalObjects.Length : 0);
            // The second condition ends the draw when the pool runs dry, so Range is not asked to
            // choose from an empty list.
            for (int i = 0; i < wanted && pool.Count > 0; i++)
            {
                int pick = GameRandom.Range(0, pool.Count);
                names.Add(pool[pick]);
                pool.RemoveAt(pick);
            }
            foreach (string name in names)
            {
                Creation.AddObject(name, owner, tileId, Lookup.AbsentNum, tileId);
            }
        }
    }

    private static void AddEvents()
    {
        foreach ((string playerId, JSONNode _) in WorldStore.objData[WorldStore.players!]["objects"])
        {
            // Nature is listed among the players but receives no events, so the four tribes are
            // the ones that count.
            if (playerId == WorldStore.nature)
            {
                continue;
            }
            if (playerId == WorldStore.player)
            {
                Events.AddEvent("Festival", playerId);
            }
            Events.AddEvent("Storm", playerId);
            Events.AddEvent("Rumour", playerId);
            // One Omen for each tribe makes four, and the setup of the turn benchmark expects
            // exactly four to disappear in one round of passes. Changing the number of tribes, the
            // Omen's duration of 1 or its name would break that check.
            Events.AddEvent("Omen", playerId);
        }
    }
}
