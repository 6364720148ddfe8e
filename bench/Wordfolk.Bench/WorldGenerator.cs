// Builds a made-up world of a mid-game's size (about 5,000 entities, about 2 MB of compact JSON)
// shaped like the game's world database, plus definitions for its names, as fixtures for the benchmarks.
using System.Globalization;
using System.Text;

namespace Wordfolk.Bench;

/// <summary>
/// Generate hands a seeded Random to a new Builder, which writes all entities as one flat JSON
/// object keyed by id; parents refer to children by id only. Definitions writes a second object,
/// keyed by name, and uses no randomness. The same seed and object count give the same text, so
/// results can be compared between runs; adding, removing or moving a single random draw changes
/// everything generated after it. The JSON is put together by hand without escaping, so names and
/// notes must not contain quotes or backslashes.
/// </summary>
public static class WorldGenerator
{
    public const int DefaultSeed = 20240917;

    // Definition names by kind; the texts carry non-ASCII on purpose, as the localised content does.
    private static readonly string[] UnitNames = ["Hunter", "Gatherer", "Warrior", "Shaman", "Scout", "Builder"];
    /// <summary>
    /// Names must differ across all these arrays, not just within one, because Definitions writes
    /// each of them as a key of the same object.
    /// </summary>
    private static readonly string[] ObjectNames = ["Camp", "Hut", "Fire_pit", "Totem", "Granary", "Palisade", "Cave", "Herd", "Forest", "River"];
    private static readonly string[] PropNames = ["Skill_hunt", "Skill_craft", "Morale", "Health", "Fear", "Hunger", "Experience"];
    private static readonly string[] PredNames = ["Product_food", "Hunt", "Gather", "Build_hut", "Explore", "Raid", "Trade", "Worship"];
    private static readonly string[] StatNames = ["People", "Food", "Production", "Culture", "Army", "Wood", "Stone", "Hides", "Faith", "Knowledge"];
    private static readonly string[] EventNames = ["Storm", "Drought", "Festival", "Plague", "Migration"];
    private static readonly string[] Notes =
    [
        "Охотники ушли к реке", "Große Jagd im Süden", "Le feu est éteint", "雨季が来る", "La tribu está hambrienta",
        "Ξηρασία στο βουνό", "Κυνήγι μαμούθ", "Çadırlar hazır", "Ловушка готова", "Żubry w lesie",
    ];

    /// <summary>
    /// 5 x 5 gives 25 tiles, so the default 43 objects per tile make 1,075 objects. With on average
    /// 2 props and 1.5 preds each they account for about 5,900 entities less the 1,075 objects,
    /// that is about 4,840 children; see the loops in Tile.
    /// </summary>
    private const int Columns = 5;
    private const int Rows = 5;
    private const int PlayerCount = 5; // nature, the human player and three computer tribes

    /// <summary>The world database as compact JSON text.</summary>
    public static string Generate(int seed = DefaultSeed, int objectsPerTile = 43) =>
        new Builder(new Random(seed), objectsPerTile).Build();

    /// <summary>Definitions for every name the generated world uses, as compact JSON text.</summary>
    public static string Definitions()
    {
        var sb = new StringBuilder();
        sb.Append('{');
        bool first = true;
        // The body is the inside of a JSON object, without its braces. The shared flag puts a
        // comma before every definition but the first, whichever loop the call comes from.
        void Def(string name, string body)
        {
            if (!first)
            {
                sb.Append(',');
            }
            first = false;
            sb.Append('"').Append(name).Append("\":{").Append(body).Append('}');
        }
        foreach (string n in UnitNames)
        {
            Def(n, "\"type\":\"Unit\",\"num\":1,\"max\":20,\"inc\":0.5,\"speed\":3,\"text\":\"" + n + "\",\"icon\":\"" + n.ToLowerInvariant() + "\"");
        }
        foreach (string n in ObjectNames)
        {
            Def(n, "\"type\":\"Object\",\"num\":10,\"max\":100,\"inc\":1.25,\"speed\":0,\"text\":\"" + n + "\"");
        }
        foreach (string n in PropNames)
        {
            Def(n, "\"type\":\"Prop\",\"num\":0,\"max\":10,\"speed\":1");
        }
        foreach (string n in PredNames)
        {
            Def(n, "\"type\":\"Pred\",\"workers\":\"People\",\"speed\":2,\"cost\":{\"Food\":1.5}");
        }
        foreach (string n in StatNames)
        {
            Def(n, "\"type\":\"Stat\",\"num\":0,\"max\":50,\"inc\":0,\"speed\":0");
        }
        foreach (string n in EventNames)
        {
            Def(n, "\"type\":\"Event\",\"duration\":3,\"speed\":0");
        }
        Def("Player", "\"type\":\"Player\",\"speed\":0");
        Def("Players", "\"type\":\"Players\"");
        Def("Map", "\"type\":\"Map\"");
        Def("Game", "\"type\":\"Game\"");
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>
    /// Good for one Build only: the text, the id counter and the first-entity flag are not reset.
    /// Records are written one after another at the top level, so a child's record must be complete
    /// before its parent's is opened; parents therefore collect child ids first and list them
    /// afterwards.
    /// </summary>
    private sealed class Builder(Random rnd, int objectsPerTile)
    {
        private readonly StringBuilder _sb = new(2_400_000);
        private readonly List<string> _players = [];
        private readonly List<string> _tiles = [];
        /// <summary>
        /// Object ids by owning player, filled while the tiles are written and read when the
        /// player's own record lists what it has.
        /// </summary>
        private readonly Dictionary<string, List<string>> _has = [];
        private readonly Dictionary<string, List<string>> _tileObjects = [];
        /// <summary>
        /// Ids of the objects on all tiles, in order of creation. Event targets, the overlay and
        /// the human player's selection pick from it, so the tiles must be written before the
        /// players.
        /// </summary>
        private readonly List<string> _allObjects = [];
        private int _counter;
        private bool _firstEntity = true;

        public string Build()
        {
            // Position in the list matters: index 0 is nature, which owns the map and the tiles,
            // and index 1 is the human player. Their ids come out as Player_0 and Player_1.
            string nature = NewId("Player");
            string human = NewId("Player");
            _players.Add(nature);
            _players.Add(human);
            for (int i = 2; i < PlayerCount; i++)
            {
                _players.Add(NewId("Player"));
            }
            // Tile adds to these lists without checking that they exist, so each player needs one
            // before the first tile is written.
            foreach (string p in _players)
            {
                _has[p] = [];
            }
            // These ids are taken before anything is written because other records name them:
            // tiles have the map as mother, and players have the Players entity.
            string game = NewId("Game");
            string playersId = NewId("Players");
            string map = NewId("Map");
            for (int c = 0; c < Columns; c++)
            {
                for (int r = 0; r < Rows; r++)
                {
                    // Tile ids come from the position, not the counter, and run column by column:
                    // index 7 is tile_1_2.
                    string t = "tile_" + c.ToString(CultureInfo.InvariantCulture) + "_" + r.ToString(CultureInfo.InvariantCulture);
                    _tiles.Add(t);
                    _tileObjects[t] = [];
                }
            }

            _sb.Append('{');
            Entity(game, "Game", null, null, null, () =>
            {
                Str("mainPlayer", human);
                Num("num", 42);
            });
            Entity(playersId, "Players", null, null, null, () => ChildList("objects", _players));
            Entity(map, "Map", nature, null, null, () => ChildList("tiles", _tiles));

            // Tiles and what stands on them come before the players, whose "has" and overlay refer to them.
            foreach (string t in _tiles)
            {
                Tile(t, map);
            }
            var statsOf = new Dictionary<string, List<string>>();
            foreach (string p in _players)
            {
                var stats = new List<string>();
                foreach (string s in StatNames)
                {
                    string sid = NewId(s);
                    stats.Add(sid);
                    // Writes the child records now, before the stat's own record is opened.
                    // Next(0, 3) gives 0, 1 or 2 children, and the null tile gives them the fields
                    // of a prop rather than those of a job.
                    List<string> preds = Children(PredNames, rnd.Next(0, 3), sid, p, null);
                    Entity(sid, s, p, p, null, () =>
                    {
                        Amounts();
                        ChildList("preds", preds);
                        if (rnd.Next(3) == 0)
                        {
                            EffLinks(s);
                        }
                    });
                }
                statsOf[p] = stats;
                var events = new List<string>();
                for (int i = 0; i < 4; i++)
                {
                    string name = EventNames[rnd.Next(EventNames.Length)];
                    string eid = NewId(name);
                    events.Add(eid);
                    Entity(eid, name, p, p, null, () =>
                    {
                        Num("duration", rnd.Next(1, 6));
                        // Needs at least one object in the world; with none, the index is out of
                        // range and generation fails.
                        Str("target", _allObjects[rnd.Next(_allObjects.Count)]);
                        _sb.Append(",\"rndNum\":[");
                        for (int k = 0; k < 4; k++)
                        {
                            if (k > 0)
                            {
                                _sb.Append(',');
                            }
                            Number(Math.Round(rnd.NextDouble() * 10, 2));
                        }
                        _sb.Append(']');
                    });
                }
                bool isHuman = p == human;
                // Drawn separately for each player, so two players may share a main tile.
                string mainTile = _tiles[rnd.Next(_tiles.Count)];
                Entity(p, "Player", null, playersId, null, () =>
                {
                    Str("text", "Tribe_" + _players.IndexOf(p).ToString(CultureInfo.InvariantCulture));
                    Str("mainTile", mainTile);
                    ChildList("stats", stats);
                    ChildList("events", events);
                    ChildList("has", _has[p]);
                    // Deals the tiles out in turn. As there are as many rows as players, each
                    // player gets one row: player 1 gets tile_0_1, tile_1_1 and so on to tile_4_1.
                    // The tile records themselves all name nature as their player.
                    ChildList("tiles", _tiles.Where((_, i) => i % PlayerCount == _players.IndexOf(p)).ToList());
                    Num("affinity", Math.Round(rnd.NextDouble() * 200 - 100, 4));
                    if (isHuman)
                    {
                        Overlay();
                        // The first object was created on the first tile, so the selected pair
                        // belongs together.
                        _sb.Append(",\"select\":{\"menu\":\"").Append(_tiles[0]).Append("\",\"sChild\":[\"").Append(_tiles[0]).Append("\",\"").Append(_allObjects[0]).Append("\"]}");
                        Str("lastSelectedNotTurn", _allObjects[1]);
                    }
                });
            }
            _sb.Append('}');
            return _sb.ToString();
        }

        private void Tile(string tileId, string map)
        {
            var objects = new List<string>();
            // Each object draws its owner from all five players, nature included, and is a unit
            // one time in three.
            for (int i = 0; i < objectsPerTile; i++)
            {
                string owner = _players[rnd.Next(_players.Count)];
                bool unit = rnd.Next(3) == 0;
                string name = unit ? UnitNames[rnd.Next(UnitNames.Length)] : ObjectNames[rnd.Next(ObjectNames.Length)];
                // The id is taken before the children are written so that they can name it as
                // mother, although the object's own record follows theirs. The first object's id
                // ends in _8, after five players, Game, Players and Map.
                string id = NewId(name);
                objects.Add(id);
                _tileObjects[tileId].Add(id);
                _has[owner].Add(id);
                _allObjects.Add(id);
                List<string> props = Children(PropNames, rnd.Next(1, 4), id, owner, null);
                // Passing the tile id makes these children jobs, with workers and a cost; the
                // props above pass null.
                List<string> preds = Children(PredNames, rnd.Next(1, 3), id, owner, tileId);
                Entity(id, name, owner, tileId, tileId, () =>
                {
                    Amounts();
                    ChildList("props", props);
                    ChildList("preds", preds);
                    if (rnd.Next(3) == 0)
                    {
                        EffLinks(name);
                    }
                    Str("icon", name.ToLowerInvariant());
                    if (rnd.Next(6) == 0)
                    {
                        Str("note", Notes[rnd.Next(Notes.Length)]);
                    }
                });
            }
            // The tile's first three objects, or fewer if it has fewer, are listed a second time
            // as its jobs.
            List<string> jobs = objects.Take(3).ToList();
            Entity(tileId, tileId, _players[0], map, null, () =>
            {
                // Tiles are named by their id, for which there is no definition, and are the only
                // generated entities that carry a type of their own.
                Str("type", "Tile");
                ChildList("objects", objects);
                ChildList("jobs", jobs);
                Num("x", Math.Round(rnd.NextDouble() * 4.5, 3));
                Num("y", Math.Round(rnd.NextDouble() * 4.5, 3));
                // Neighbours are drawn from all tiles without regard to position, so one may
                // repeat or be the tile itself.
                _sb.Append(",\"neighbours\":[");
                for (int k = 0; k < 4; k++)
                {
                    if (k > 0)
                    {
                        _sb.Append(',');
                    }
                    _sb.Append('"').Append(_tiles[rnd.Next(_tiles.Count)]).Append('"');
                }
                _sb.Append(']');
            });
        }

        // Writes the child records first (they are separate entities) and returns their ids for the parent's list.
        private List<string> Children(string[] names, int count, string motherId, string owner, string? jobsTile)
        {
            var ids = new List<string>(count);
            for (int i = 0; i < count; i++)
            {
                string name = names[rnd.Next(names.Length)];
                string id = NewId(name);
                ids.Add(id);
                // Children get no "tile" field, even when a tile id was passed in; a search for
                // that key finds only the objects standing on tiles.
                Entity(id, name, owner, motherId, null, () =>
                {
                    Num("num", Math.Round(rnd.NextDouble() * 12, 6));
                    // The tile id serves only as a switch between two sets of fields and is not
                    // written out.
                    if (jobsTile is null)
                    {
                        Num("max", Math.Round(rnd.NextDouble() * 20 + 5, 4));
                        Num("baseMax", Math.Round(rnd.NextDouble() * 20 + 5, 4));
                        // Ranges from -0.25 to 0.75, so about a quarter of the children shrink
                        // over time rather than grow.
                        Num("inc", Math.Round(rnd.NextDouble() - 0.25, 6));
                        Num("baseInc", Math.Round(rnd.NextDouble() - 0.25, 6));
                        _sb.Append(",\"actions\":{\"actions_end\":[{\"select\":{\"mother\":true},\"num\":");
                        Number(Math.Round(rnd.NextDouble() * -2, 4));
                        _sb.Append("}]}");
                    }
                    else
                    {
                        // The number is drawn freely, from 100 to 9998, so the id need not belong
                        // to an existing entity.
                        Str("workersId", "People_" + rnd.Next(100, 9999).ToString(CultureInfo.InvariantCulture));
                        Num("busy", rnd.Next(0, 6));
                        _sb.Append(",\"actions\":{\"actions\":[{\"select\":{\"player\":\"owner\",\"stat\":\"Food\"},\"num\":");
                        Number(Math.Round(rnd.NextDouble() * 3, 3));
                        _sb.Append("},{\"select\":{\"tile\":\"this\",\"obj\":\"").Append(ObjectNames[rnd.Next(ObjectNames.Length)]).Append("\"},\"inc\":");
                        Number(Math.Round(rnd.NextDouble() - 0.5, 6));
                        _sb.Append("}],\"cost\":{\"Food\":");
                        Number(Math.Round(rnd.NextDouble() * 4, 2));
                        _sb.Append(",\"Production\":");
                        Number(Math.Round(rnd.NextDouble() * 4, 2));
                        _sb.Append("}}");
                    }
                    if (rnd.Next(2) == 0)
                    {
                        EffLinks(name);
                    }
                    Str("icon", name.ToLowerInvariant());
                    if (rnd.Next(5) == 0)
                    {
                        _sb.Append(",\"new\":true");
                    }
                });
            }
            return ids;
        }

        /// <summary>
        /// Each value is drawn on its own, so they need not agree: num goes up to 40 while max
        /// starts at 20, and max and baseMax differ. incMod stays within 0.85 and 1.15. One record
        /// in three also gets free and busy, from 0 to 9.
        /// </summary>
        private void Amounts()
        {
            Num("num", Math.Round(rnd.NextDouble() * 40, 6));
            Num("max", Math.Round(rnd.NextDouble() * 80 + 20, 4));
            Num("inc", Math.Round(rnd.NextDouble() * 2 - 0.5, 6));
            Num("baseMax", Math.Round(rnd.NextDouble() * 80 + 20, 4));
            Num("baseInc", Math.Round(rnd.NextDouble() * 2 - 0.5, 6));
            Num("incMod", Math.Round(rnd.NextDouble() * 0.3 + 0.85, 6));
            if (rnd.Next(3) == 0)
            {
                Num("free", rnd.Next(0, 10));
                Num("busy", rnd.Next(0, 10));
            }
        }

        /// <summary>
        /// Writes one link out, to a random stat of the owner, and one link in, from objects of the
        /// given name on the same tile; the second also acts on the first through the same stat
        /// key. The four closing braces at the end close the stat, effToEff, the link and effBy, in
        /// that order.
        /// </summary>
        private void EffLinks(string name)
        {
            string stat = StatNames[rnd.Next(StatNames.Length)];
            _sb.Append(",\"effTo\":{\"").Append(stat).Append("\":{\"select\":{\"player\":\"owner\",\"stat\":\"").Append(stat)
                .Append("\"},\"k\":");
            Number(Math.Round(rnd.NextDouble(), 6));
            _sb.Append("}},\"effBy\":{\"").Append(name).Append("_link\":{\"select\":{\"tile\":\"this\",\"obj\":\"").Append(name)
                .Append("\"},\"k\":");
            Number(Math.Round(rnd.NextDouble() * 2, 6));
            _sb.Append(",\"effToEff\":{\"").Append(stat).Append("\":{\"select\":{\"self\":true},\"k\":0.5}}}}");
        }

        // The human player's private marks on other entities.
        private void Overlay()
        {
            _sb.Append(",\"subjected\":{");
            // Marks every fifth object, the last being index 745. Keys stay distinct only while
            // that index does not wrap round, which takes at least 30 objects per tile (750 in
            // all); the default has 1,075.
            for (int i = 0; i < 150; i++)
            {
                if (i > 0)
                {
                    _sb.Append(',');
                }
                _sb.Append('"').Append(_allObjects[i * 5 % _allObjects.Count]).Append("\":{\"hint\":true");
                if (i % 3 == 0)
                {
                    _sb.Append(",\"explored\":1");
                }
                // Marks 0, 7, 14 and so on to 147 get a note, 22 in all, and mark 7 takes
                // Notes[7]. Those divisible by 21 also carry "explored".
                if (i % 7 == 0)
                {
                    _sb.Append(",\"note\":\"").Append(Notes[i % Notes.Length]).Append('"');
                }
                _sb.Append('}');
            }
            _sb.Append('}');
        }

        /// <summary>
        /// One counter serves all names, so ids stay unique even when a name repeats: Hunter_8 may
        /// be followed by Hunter_11.
        /// </summary>
        private string NewId(string name) => name + "_" + (_counter++).ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// Null for player, mother or tile leaves that field out instead of writing a JSON null.
        /// </summary>
        private void Entity(string id, string name, string? player, string? mother, string? tile, Action body)
        {
            if (!_firstEntity)
            {
                _sb.Append(',');
            }
            _firstEntity = false;
            _sb.Append('"').Append(id).Append("\":{");
            _sb.Append("\"id\":\"").Append(id).Append("\",\"name\":\"").Append(name).Append('"');
            if (player is not null)
            {
                Str("player", player);
            }
            if (mother is not null)
            {
                Str("mother", mother);
            }
            if (tile is not null)
            {
                Str("tile", tile);
            }
            // Runs at once, inside the open record, so its random draws fall in the order of the
            // code. Since id and name are already written, each field it adds can start with a
            // comma. It must not write another entity, which would land in the middle of this one.
            body();
            _sb.Append('}');
        }

        /// <summary>
        /// The ids become keys with empty objects as values, as in {"Hunter_8":{}}, so they must be
        /// distinct; no ids give {}.
        /// </summary>
        private void ChildList(string key, IEnumerable<string> ids)
        {
            _sb.Append(",\"").Append(key).Append("\":{");
            bool first = true;
            foreach (string id in ids)
            {
                if (!first)
                {
                    _sb.Append(',');
                }
                first = false;
                _sb.Append('"').Append(id).Append("\":{}");
            }
            _sb.Append('}');
        }

        /// <summary>
        /// Always starts with a comma, so it can only follow a field that is already written, and
        /// puts the value in as it is.
        /// </summary>
        private void Str(string key, string value) => _sb.Append(",\"").Append(key).Append("\":\"").Append(value).Append('"');

        private void Num(string key, double value)
        {
            _sb.Append(",\"").Append(key).Append("\":");
            Number(value);
        }

        /// <summary>
        /// The invariant culture keeps the decimal point on any machine, and "R" gives text that
        /// reads back as the same double. Whole numbers come out without a fraction (42), and very
        /// small ones with an exponent (1E-05), which JSON allows.
        /// </summary>
        private void Number(double value) => _sb.Append(value.ToString("R", CultureInfo.InvariantCulture));
    }
}
