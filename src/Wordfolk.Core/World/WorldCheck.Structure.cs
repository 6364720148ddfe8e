// The checks of a world's structure as a whole: no chain of mothers goes round, the lists the turn
// and the redraw walk form a tree, the game's single words are there once each, the main menu, the
// human player with its capital, and every tile on the map and in its owner's list.
using System.Globalization;

namespace Wordfolk.World;

public static partial class WorldCheck
{
    private sealed partial class Checker
    {
        /// <summary>
        /// No chain of mothers goes round: the engine climbs them to find an entity's tile. Each entity
        /// is left once, so a world of any size is walked in linear time.
        /// </summary>
        private void CheckMothersEnd()
        {
            // 1: on the chain being followed now; 2: known to end.
            var state = new Dictionary<string, byte>(world.Count, StringComparer.Ordinal);
            var chain = new List<string>();
            foreach ((string start, JSONNode _) in world)
            {
                string? current = start;
                chain.Clear();
                while (current is not null && !state.ContainsKey(current))
                {
                    state[current] = 1;
                    chain.Add(current);
                    current = Text(Record(current)?.Get("mother"));
                }
                if (current is not null && state[current] == 1 && current != Text(Record(current)?.Get("mother")))
                {
                    Report(current, "mother", "the chain of mothers comes back to \"" + current + "\"");
                }
                foreach (string id in chain)
                {
                    state[id] = 2;
                }
            }
        }

        /// <summary>
        /// The lists the engine walks by recursion lead nowhere back and no deeper than
        /// <see cref="MaxDepth"/>; a depth-first walk with its own stack, each entity entered once.
        /// </summary>
        private void CheckWalkedListsAreATree()
        {
            // The depth of the deepest walk down from an entity already left; -1 while it is being walked.
            var depth = new Dictionary<string, int>(world.Count, StringComparer.Ordinal);
            var stack = new List<Frame>();
            bool tooDeepReported = false;
            foreach ((string root, JSONNode node) in world)
            {
                if (node is not JSONObject rootRecord || depth.ContainsKey(root))
                {
                    continue;
                }
                depth[root] = -1;
                stack.Add(new Frame(root, rootRecord));
                while (stack.Count > 0)
                {
                    Frame frame = stack[^1];
                    if (frame.Next(world) is { } child)
                    {
                        if (!depth.TryGetValue(child.Id, out int known))
                        {
                            depth[child.Id] = -1;
                            stack.Add(new Frame(child.Id, child.Record));
                        }
                        else if (known == -1)
                        {
                            Report(frame.Id, WalkedLists[frame.List], "\"" + child.Id + "\" is above \"" + frame.Id + "\" already: the walk goes round");
                        }
                        else
                        {
                            frame.Deepest = Math.Max(frame.Deepest, known + 1);
                        }
                        continue;
                    }
                    stack.RemoveAt(stack.Count - 1);
                    depth[frame.Id] = frame.Deepest;
                    if (stack.Count > 0)
                    {
                        stack[^1].Deepest = Math.Max(stack[^1].Deepest, frame.Deepest + 1);
                    }
                    if (frame.Deepest > MaxDepth && !tooDeepReported)
                    {
                        tooDeepReported = true;
                        Report(frame.Id, "objects", "its child lists nest " + frame.Deepest.ToString(CultureInfo.InvariantCulture)
                            + " levels deep, more than " + MaxDepth.ToString(CultureInfo.InvariantCulture));
                    }
                }
            }
        }

        /// <summary>An entity on the way down: where its walk through its child lists has got to.</summary>
        private sealed class Frame(string id, JSONObject record)
        {
            public string Id { get; } = id;

            /// <summary>The walked list being gone through, as a position in <see cref="WalkedLists"/>.</summary>
            public int List { get; private set; } = -1;

            public int Deepest { get; set; }

            private JSONNode.Enumerator _members;
            private bool _inList;

            /// <summary>The next member of the walked lists that is a record of the world; null when there is none left.</summary>
            public (string Id, JSONObject Record)? Next(JSONObject world)
            {
                while (true)
                {
                    if (_inList && _members.MoveNext())
                    {
                        string member = _members.Current.Key;
                        if (world.Get(member) is JSONObject child)
                        {
                            return (member, child);
                        }
                        continue;
                    }
                    _inList = false;
                    if (++List >= WalkedLists.Length)
                    {
                        List = WalkedLists.Length - 1;
                        return null;
                    }
                    if (record.Get(WalkedLists[List]) is JSONObject members)
                    {
                        _members = members.GetEnumerator();
                        _inList = true;
                    }
                }
            }
        }

        /// <summary>The entities the engine finds by name and the keys it reads on them without looking.</summary>
        private void CheckSingletons()
        {
            _game = Single("Game");
            _players = Single("Players");
            if (_game is null || Record(_game) is not { } game)
            {
                return;
            }

            string? nature = Text(game.Get("player"));
            JSONObject? playerList = Record(_players)?.Get("objects") as JSONObject;
            if (_players is not null && Text(Record(_players)!.Get("mother")) != _game)
            {
                Report(_players, "mother", "the players' container hangs under the game \"" + _game + "\"");
            }
            if (playerList is null)
            {
                Report(_players ?? "Players", "objects", "the players' container lists no players");
            }
            else if (nature is null || !playerList.HasKey(nature))
            {
                Report(_game, "player", "the game belongs to the nature player, who is among the players");
            }

            CheckMenu(_game, game);
            CheckHuman(_game, game, nature, playerList);

            // Every player still in the game stands on its capital.
            if (playerList is not null)
            {
                foreach ((string playerId, JSONNode _) in playerList)
                {
                    if (playerId != nature && Record(playerId) is { } player && TypeOf(playerId) == "Player")
                    {
                        CheckCapital(playerId, player);
                    }
                }
            }
            CheckTiles();
        }

        private string? Single(string name)
        {
            string? found = null;
            foreach ((string id, JSONNode node) in world)
            {
                if (node is JSONObject record && Text(record.Get("name")) == name)
                {
                    if (found is not null)
                    {
                        Report(id, "name", "a second \"" + name + "\" besides \"" + found + "\"");
                        continue;
                    }
                    found = id;
                }
            }
            if (found is null)
            {
                Add(name + ": no entity is named \"" + name + "\"");
            }
            return found;
        }

        /// <summary>The game's menu holds the words the engine looks up by name, the map among them with its tiles.</summary>
        private void CheckMenu(string gameId, JSONObject game)
        {
            if (game.Get("menu") is not JSONObject menu)
            {
                Report(gameId, "menu", "the game has no menu");
                return;
            }
            var names = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach ((string word, JSONNode _) in menu)
            {
                if (Record(word) is { } record && Text(record.Get("name")) is { } name)
                {
                    names.TryAdd(name, word);
                }
            }
            // The loaded world brings its own main menu, which the player goes back to: the words the
            // engine looks up there must be in it. Other words the content adds later are not asked
            // of a world saved before.
            foreach (string name in ContentSchema.MainMenuWords)
            {
                if (!names.ContainsKey(name))
                {
                    Report(gameId, "menu", "no word \"" + name + "\"");
                }
            }
            if (names.TryGetValue("Map", out string? map))
            {
                _map = map;
                if (Record(map)?.Get("tiles") is not JSONObject { Count: > 0 })
                {
                    Report(map, "tiles", "the map has no tiles: the world holds no game");
                }
            }
            if (names.TryGetValue("Map_Select", out string? chooser) && Record(chooser) is { } chooserRecord)
            {
                CheckChoice(chooser, chooserRecord);
            }
        }

        /// <summary>The map chooser names one of its maps: the turn reads that map's settings.</summary>
        private void CheckChoice(string chooser, JSONObject record)
        {
            string? chosen = Text(Lookup(record, "Select_obj"));
            if (record.Get("objects") is not JSONObject options || options.Count == 0)
            {
                Report(chooser, "objects", "the map chooser offers no map");
                return;
            }
            foreach ((string option, JSONNode _) in options)
            {
                if (Record(option) is { } optionRecord && Text(optionRecord.Get("name")) == chosen)
                {
                    return;
                }
            }
            Report(chooser, "Select_obj", chosen is null ? "no map is chosen" : "\"" + chosen + "\" is not among its maps");
        }

        private void CheckHuman(string gameId, JSONObject game, string? nature, JSONObject? playerList)
        {
            if (game.Get("mainPlayer") is not { IsNullLike: false } main)
            {
                Report(gameId, "mainPlayer", "the game has no human player");
                return;
            }
            string? human = Text(main);
            if (human is null || Record(human) is not { } record)
            {
                // Reported with the references.
                return;
            }
            if (human == nature)
            {
                Report(gameId, "mainPlayer", "the nature player is no human player: the world holds no game");
                return;
            }
            // A tribe that died out leaves the players; the finished game still names it.
            bool over = Lookup(record, "isEndGame") is JSONBool { AsBool: true };
            if (playerList is not null && !playerList.HasKey(human) && !over)
            {
                Report(gameId, "mainPlayer", "\"" + human + "\" is not among the players");
            }
            if (record.Get("stats") is not JSONObject stats)
            {
                Report(human, "stats", "the human player has no stats");
                return;
            }
            var held = new HashSet<string>(StringComparer.Ordinal);
            foreach ((string stat, JSONNode _) in stats)
            {
                if (Record(stat) is { } statRecord && Text(statRecord.Get("name")) is { } name)
                {
                    held.Add(name);
                }
            }
            // Asked of the stats the content has: content made for a part of the game (a test's
            // small world) has no word to miss.
            foreach (string name in ContentSchema.PlayerStatNames)
            {
                if (!held.Contains(name) && definitions.Get(name) is not null)
                {
                    Report(human, "stats", "no stat \"" + name + "\"");
                }
            }
        }

        private void CheckCapital(string playerId, JSONObject player)
        {
            string? mainTile = Text(player.Get("mainTile"));
            if (mainTile is null)
            {
                Report(playerId, "mainTile", "a player in the game has no capital");
                return;
            }
            if (Record(mainTile) is { } tile && TypeOf(mainTile) == "Tile" && Text(tile.Get("player")) != playerId)
            {
                Report(playerId, "mainTile", "\"" + mainTile + "\" belongs to " + (Text(tile.Get("player")) is { } o ? "\"" + o + "\"" : "nobody"));
            }
        }

        /// <summary>Every tile is on the map and in its owner's list of tiles.</summary>
        private void CheckTiles()
        {
            JSONObject? mapTiles = Record(_map)?.Get("tiles") as JSONObject;
            foreach ((string id, JSONNode node) in world)
            {
                if (node is not JSONObject tile || Text(tile.Get("type")) != "Tile")
                {
                    continue;
                }
                if (mapTiles is not null && !mapTiles.HasKey(id))
                {
                    Report(id, "mother", "the tile is not on the map");
                }
                string? owner = Text(tile.Get("player"));
                if (owner is null)
                {
                    Report(id, "player", "a tile belongs to a player");
                }
                else if (Record(owner)?.Get("tiles") is JSONObject owned && !owned.HasKey(id)
                    || Record(owner) is { } ownerRecord && ownerRecord.Get("tiles") is not JSONObject)
                {
                    Report(id, "player", "\"" + owner + "\" does not list the tile among its tiles");
                }
            }
        }
    }
}
