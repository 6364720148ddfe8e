// The playing policies of the headless player. Each is a simple, honest player: it looks at the
// words a player can see and clicks the ones its aim prefers. Words are judged by what the content
// says they do (the stats they feed, the stores they widen, the arms they sharpen), so that new
// technologies and buildings are weighed without being named here.
using Wordfolk.Json;

namespace Wordfolk;

public sealed partial class Autoplay
{
    /// <summary>How a policy shares out its people.</summary>
    /// <param name="TellerShare">The share of the people left over, after food and care, who tell stories.</param>
    /// <param name="SteadyArmyShare">The share of them who train from the first turn (the rest train only before the final battle).</param>
    /// <param name="TrainsForFinal">Whether the army is trained up for the final battle in the last stretch.</param>
    private sealed record WorkPlan(Func<string, double> TellerShare, Func<string, double> SteadyArmyShare, Func<string, bool> TrainsForFinal);

    /// <summary>A playing policy: its plan for the people and the choosers of its one-click words, in the order they are clicked.</summary>
    /// <param name="Scouts">Whether the policy looks beyond the land next to its own: at every land next to one it has explored, as a player sends scouts on.</param>
    private sealed record Style(string Name, WorkPlan Work, Func<string, string?>[] Choosers, bool Scouts = false);

    // What a word gives, weighed by each policy. Keys: a stat fed per worker or per turn, "room:STAT"
    // for a store or room widened, "attack" and "defence" for the army's arms.
    private static readonly Dictionary<string, double> GreedyWants = new(StringComparer.Ordinal)
    {
        ["Food"] = 3, ["People"] = 2, ["Culture"] = 2, ["Production"] = 2, ["Army"] = 1, ["attack"] = 1, ["defence"] = 1.5,
        ["room:People"] = 1, ["room:Food"] = 0.5, ["room:Production"] = 0.8, ["room:Culture"] = 0.8,
    };

    private static readonly Dictionary<string, double> BuilderWants = new(StringComparer.Ordinal)
    {
        ["Food"] = 2, ["People"] = 1.5, ["Culture"] = 3, ["Production"] = 3, ["Army"] = 0.3, ["attack"] = 0.2, ["defence"] = 0.5,
        ["room:People"] = 1, ["room:Food"] = 0.3, ["room:Production"] = 2, ["room:Culture"] = 2,
    };

    private static readonly Dictionary<string, double> WarlordWants = new(StringComparer.Ordinal)
    {
        ["Food"] = 2, ["People"] = 2, ["Culture"] = 1, ["Production"] = 1, ["Army"] = 3, ["attack"] = 3, ["defence"] = 2.5,
        ["room:People"] = 1.5, ["room:Food"] = 0.5, ["room:Production"] = 0.3, ["room:Culture"] = 0.3,
    };

    private static readonly Dictionary<string, double> DiplomatWants = new(StringComparer.Ordinal)
    {
        ["Food"] = 2.5, ["People"] = 2, ["Culture"] = 3, ["Production"] = 2, ["Army"] = 0.8, ["attack"] = 0.5, ["defence"] = 1.2,
        ["room:People"] = 1, ["room:Food"] = 0.8, ["room:Production"] = 0.6, ["room:Culture"] = 1,
    };

    private static readonly Style[] Styles =
    [
        new(GreedyPolicy,
            new WorkPlan(h => WantsCulture(h) ? 0.5 : 0.25, _ => 0, _ => true),
            [
                ChoosePalace, ChooseOffer, h => ChooseLearn(h, GreedyWants), ChooseRelation, ChooseWar,
                h => ChooseBuild(h, GreedyWants, keepForPalace: true), ChooseSurvey, ChooseAttack, ChooseExplore, ChooseColony, ChooseGift,
            ]),
        new(BuilderPolicy,
            // Telling until the palace's culture is in the store, then crafting; the army is trained
            // for the final battle only when the palace is out of reach.
            new WorkPlan(BuilderTellers, _ => 0, h => !PalaceInReach(h)),
            [
                // Culture spent on a technology is culture the palace never gets back: only the first
                // third of the game is long enough for what it teaches to pay for itself.
                ChoosePalace, ChooseOffer, h => TurnsLeft() > 2 * TurnNum() ? ChooseLearn(h, BuilderWants) : null,
                h => ChooseBuild(h, BuilderWants, keepForPalace: true),
                h => ChooseAttack(h, 0.25),
                // Crafts go to the stores and the palace; only a store about to overflow pays for anything else.
                h => CraftsToSpare(h) ? ChooseSurvey(h) : null, h => CraftsToSpare(h) ? ChooseExplore(h) : null,
                h => CraftsToSpare(h) ? ChooseRelation(h) : null,
            ]),
        new(WarlordPolicy,
            // Until the scouts have found the camp, crafts pay for them; once it is found, the
            // warriors train for the assault and the tellers for the arms that win it.
            new WorkPlan(h => SeenCamp(h) is not null && WantsCulture(h) ? 0.3 : 0.1, h => SeenCamp(h) is not null ? 0.45 : 0.2, _ => true),
            [
                ChooseOffer, h => ChooseLearn(h, WarlordWants), h => ChooseWar(h, 3, 0.9, boldArmy: 5), ChooseAssault, h => ChooseAttack(h, 0.75, campToo: false),
                ScoutForTheCamp, h => ChooseBuild(h, WarlordWants, keepForPalace: false), ChooseSurvey, ChooseColony,
            ], Scouts: true),
        new(DiplomatPolicy,
            new WorkPlan(_ => 0.55, _ => 0, _ => true),
            [
                ChooseOffer, h => ChooseLearn(h, DiplomatWants), ChooseFriendship, ChooseAnnexation, ChooseCourtship,
                h => ChooseBuild(h, DiplomatWants, keepForPalace: false), ChooseExplore, ChooseSurvey, ChooseColony,
            ]),
    ];

    private static Style StyleOf(string policy) =>
        Array.Find(Styles, s => s.Name == policy) ?? throw new ArgumentException("unknown policy: " + policy, nameof(policy));

    /// <summary>
    /// What a word gives, by the content: for every action that is not a price, the stats it feeds
    /// per worker, the stores and rooms it widens and the arms it sharpens; for a building, what the
    /// building itself feeds and widens. Yields, rooms and arms are scaled so that one step of each
    /// (0.3 a worker, 60 of store, 0.3 of attack) weighs about the same.
    /// </summary>
    private static Dictionary<string, double> Gains(string human, string predId)
    {
        var gains = new Dictionary<string, double>(StringComparer.Ordinal);
        void Add(string key, double amount) => gains[key] = gains.GetValueOrDefault(key) + amount;
        void Links(JSONNode? effTo, string? stat)
        {
            if (effTo is not JSONObject links)
            {
                return;
            }
            foreach ((string key, JSONNode link) in links)
            {
                string? target = link.Get("select")?.Get("subjStat") is { IsNullLike: false } s ? s.Value : stat ?? key;
                JSONNode? effect = link.Get("effect");
                if (target is null || effect is null)
                {
                    continue;
                }
                if (effect.Get("incsPerNum") is { IsNumber: true } per)
                {
                    Add(target, per.AsDouble * 10);
                }
                if (effect.Get("maxPerNum") is { IsNumber: true } room)
                {
                    Add("room:" + target, RoomScale(human, target, room.AsDouble));
                }
            }
        }
        if (Lookup.StatAny(predId, "actions") is JSONObject actions)
        {
            foreach ((string _, JSONNode entry) in actions)
            {
                if (entry.Get("cost") is { IsNullLike: false })
                {
                    continue;
                }
                string? stat = entry.Get("select")?.Get("subjStat") is { IsNullLike: false } s ? s.Value : null;
                if (stat is not null && entry.Get("max") is { IsNumber: true } max)
                {
                    Add("room:" + stat, RoomScale(human, stat, max.AsDouble));
                }
                foreach (string arm in new[] { "attack", "defence" })
                {
                    if (entry.Get(arm) is { IsNumber: true } value)
                    {
                        Add(arm, value.AsDouble * 10);
                    }
                }
                Links(entry.Get("effTo"), null);
            }
        }
        // A building feeds and widens by its own links, counted once per building.
        if (Lookup.GetType(predId) == "Pred" && Lookup.GetMother(predId) is { } mother && Lookup.GetType(mother) == "Build")
        {
            Links(WorldStore.baseData.Get(Lookup.GetName(mother) ?? "")?.Get("effTo"), null);
        }
        return gains;
    }

    /// <summary>Room weighed against the room there is: doubling a store weighs about as much as a step of yield.</summary>
    private static double RoomScale(string human, string stat, double room) =>
        room / Math.Max(1, Max(Lookup.GetStat(stat, human))) * 5;

    /// <summary>
    /// How much a policy wants what a word gives: a room is worth having only when what it holds is
    /// near full (or, for the builder, when the palace's price does not fit in it).
    /// </summary>
    private static double Worth(string human, string predId, Dictionary<string, double> wants)
    {
        double worth = 0;
        // Arms count in the final battle: as it nears they are worth more to every policy.
        double arms = TurnsLeft() is > 0 and <= 15 ? 3 : 1;
        foreach ((string key, double amount) in Gains(human, predId))
        {
            double weight = wants.GetValueOrDefault(key) * (key is "attack" or "defence" ? arms : 1);
            if (key.StartsWith("room:", StringComparison.Ordinal))
            {
                string stat = key[5..];
                string? id = Lookup.GetStat(stat, human);
                bool tight = Num(id) > 0.7 * Max(id) || (stat == "People" && Max(id) - Num(id) < 3);
                bool palace = ReferenceEquals(wants, BuilderWants) && PalaceShortOfRoom(human, stat);
                if (!tight && !palace)
                {
                    weight *= 0.1;
                }
            }
            worth += weight * amount;
        }
        return worth;
    }

    /// <summary>The technology worth most to the policy among those it can afford.</summary>
    private static string? ChooseLearn(string human, Dictionary<string, double> wants) =>
        Usable(human, "Learn").Where(id => Affordable(human, id))
            .Select(id => (Id: id, Worth: Worth(human, id, wants), Price: Price(id, "Culture")))
            .Where(c => c.Worth > 0)
            .OrderByDescending(c => c.Worth).ThenBy(c => c.Price)
            .Select(c => c.Id).FirstOrDefault();

    /// <summary>
    /// The building worth most to the policy, less for each one of its kind already standing; the
    /// last free places wait for the palace when the policy saves for it.
    /// </summary>
    private static string? ChooseBuild(string human, Dictionary<string, double> wants, bool keepForPalace)
    {
        string? capital = Lookup.StatAny(human, "mainTile") is { IsNullLike: false } t ? t.Value : null;
        double Count(string? name) => capital is null || name is null ? 0 : Num(Lookup.GetIdByName(name, WorldStore.Entity(capital)?.Get("objects")));
        double places = Count("Free_place");
        if (keepForPalace && PalaceWord() is not null && places < 2)
        {
            return null;
        }
        bool builder = ReferenceEquals(wants, BuilderWants);
        // The builder keeps a place for every store the palace's price still needs, and one for the palace.
        double storesNeeded = builder ? (PalaceShortOfRoom(human, "Production") ? 1 : 0) + (PalaceShortOfRoom(human, "Culture") ? 1 : 0) : 0;
        bool Fits(string id) => !builder || places > storesNeeded + 1
            || Gains(human, id).Keys.Any(k => k is "room:Production" or "room:Culture" && PalaceShortOfRoom(human, k[5..]));
        return Usable(human, "Build").Where(id => Affordable(human, id) && Fits(id))
            .Select(id => (Id: id, Worth: Worth(human, id, wants) / (1 + Count(MotherName(id)))))
            .Where(c => c.Worth > (builder ? 1.5 : 0.5))
            .OrderByDescending(c => c.Worth)
            .Select(c => c.Id).FirstOrDefault();
    }

    /// <summary>The human's word that builds the palace: the final battle's word that sets a building on the camp.</summary>
    private static string? PalaceWord()
    {
        if (WorldStore.bossEvent is not { } boss || WorldStore.Entity(boss)?.Get("preds") is not JSONObject preds)
        {
            return null;
        }
        foreach ((string id, JSONNode _) in preds)
        {
            if (Lookup.StatAny(id, "actions") is JSONObject actions
                && actions.Any(a => a.Value.Get("select")?.Get("playerTileObj") is { IsNullLike: false }))
            {
                return id;
            }
        }
        return null;
    }

    /// <summary>How much of the palace's price in a stat the store still lacks (0 when paid for or there is no palace to build).</summary>
    private static double PalaceShort(string human, string stat) =>
        PalaceWord() is { } palace ? Math.Max(0, Price(palace, stat) - StatNum(human, stat)) : 0;

    /// <summary>Whether a store is too small to hold the palace's price.</summary>
    private static bool PalaceShortOfRoom(string human, string stat) =>
        PalaceWord() is { } palace && Price(palace, stat) > Max(Lookup.GetStat(stat, human));

    /// <summary>
    /// The builder's tellers: the share of the palace's outstanding price that is culture, the rest
    /// crafting (the stores it still needs counted at the price of the store that widens them).
    /// </summary>
    private static double BuilderTellers(string human)
    {
        if (PalaceWord() is null)
        {
            return 0.3;
        }
        double culture = PalaceShort(human, "Culture") + (PalaceShortOfRoom(human, "Culture") ? 20 : 0);
        double crafts = PalaceShort(human, "Production") + (PalaceShortOfRoom(human, "Production") ? 20 : 0)
            + (PalaceShortOfRoom(human, "Culture") ? 20 : 0);
        return culture + crafts <= 0 ? 0.3 : Math.Clamp(culture / (culture + crafts), 0.15, 0.7);
    }

    /// <summary>Whether the crafts' store is so full that spending some costs the palace nothing.</summary>
    private static bool CraftsToSpare(string human)
    {
        string? crafts = Lookup.GetStat("Production", human);
        return Num(crafts) >= 0.85 * Max(crafts);
    }

    /// <summary>Whether the palace can still be built before the final battle at the present pace of telling and crafting.</summary>
    private static bool PalaceInReach(string human)
    {
        if (PalaceWord() is null)
        {
            return false;
        }
        int turns = Math.Max(0, TurnsLeft() - 1);
        // The pace counts the trainers as crafters and tellers: they are who the builder would
        // move back to the stores if it kept to the palace.
        List<Job> jobs = HumanJobs(human);
        double Best(string stat) => jobs.Where(j => j.Stat == stat).Select(j => j.Yield).DefaultIfEmpty(0).Max();
        double trainers = jobs.Where(j => j.Stat == "Army").Sum(j => JobNum(j.Id));
        double spare = trainers * (Best("Production") + Best("Culture")) / 2;
        double short_ = 0;
        double gain = spare;
        foreach (string stat in new[] { "Culture", "Production" })
        {
            gain += Math.Max(0, (double)Lookup.StatAny(Lookup.GetStat(stat, human) ?? "", "inc"));
            short_ += PalaceShort(human, stat);
        }
        // With a small margin: a palace missed by a little leaves an army untrained for the final battle.
        return short_ * 1.1 <= gain * turns + 1e-9;
    }

    /// <summary>The relations that give a bonus without making an enemy (trade, lore, alliances), in the content's order.</summary>
    private static List<string> FriendlyRelations() =>
        WorldStore.baseData.KeyList().Where(name => WorldStore.baseData[name] is JSONObject def
            && def.Get("active") is { IsNullLike: false } && def.Get("bonus") is { IsNumber: true }).ToList();

    private static bool IsFriendlyRelation(string? name) => name is not null && FriendlyRelations().Contains(name);

    /// <summary>The battle a relation opens: the name of the attack whose requirement is that relation being on, or null.</summary>
    private static string? WarRaid(string relation)
    {
        foreach (string name in WorldStore.baseData.KeyList())
        {
            if (WorldStore.baseData[name] is JSONObject def && def.Get("attackPred") is { IsNullLike: false } attack && attack.AsBool
                && def.Get("reqs") is JSONObject reqs
                && reqs.Any(r => r.Value.Get("select")?.Get("aiStat") is { IsNullLike: false } stat && stat.Value == relation))
            {
                return name;
            }
        }
        return null;
    }

    /// <summary>Every battle of the content: the known ones in their order of worth, the rest after them.</summary>
    private static List<string> AttackWords()
    {
        var names = WorldStore.baseData.KeyList().Where(name => WorldStore.baseData[name] is JSONObject def
            && def.Get("attackPred") is { IsNullLike: false } attack && attack.AsBool && def.Get("oneClick") is { IsNullLike: false }).ToList();
        return names.OrderBy(n => Array.IndexOf(AttackOrder, n) is var i && i >= 0 ? i : AttackOrder.Length).ToList();
    }

    /// <summary>A battle that wins control of its target instead of taking from it: annexing.</summary>
    private static bool IsAnnexing(string name) =>
        WorldStore.baseData.Get(name)?.Get("actions") is JSONObject actions
        && actions.Any(a => a.Value.Get("cost") is null && a.Value.Get("select")?.Get("mother") is { IsNullLike: false }
            && a.Value.Get("num") is { IsNumber: true } n && n.AsDouble > 0);

    /// <summary>A battle the forecast says is won losing less than that share of those who fight, the cannibals' camp first.</summary>
    private static string? ChooseAttack(string human, double lossShare, bool campToo = true)
    {
        string? camp = Cannibals();
        foreach (string id in AttackWords().Where(n => !IsAnnexing(n)).SelectMany(n => Usable(human, n))
                     .Where(id => campToo || Lookup.GetMother(id) != camp)
                     .OrderBy(id => Lookup.GetMother(id) == camp ? 0 : 1))
        {
            if (IsWonBattle(human, id, Lookup.GetMother(id), lossShare) && Affordable(human, id))
            {
                return id;
            }
        }
        return null;
    }

    /// <summary>
    /// The warlord's assault on the camp its scouts have found, by the forecast its words show: the
    /// camp destroyed when that battle is won losing less than three quarters of those who fight;
    /// until then harassed, when a harass kills half as many cannibals again as it costs warriors.
    /// </summary>
    private static string? ChooseAssault(string human)
    {
        if (SeenCamp(human) is not { } camp || Lookup.GetStat("Army", human) is not { } army)
        {
            return null;
        }
        foreach (string id in AttackWords().Where(n => !IsAnnexing(n)).SelectMany(n => Usable(human, n))
                     .Where(id => Lookup.GetMother(id) == camp && Affordable(human, id)))
        {
            JSONObject forecast = Combat.ForecastBattle(army, camp, id);
            bool won = forecast.Get("attWon") is { } w && !w.IsNullLike && w.AsBool;
            double lost = forecast.Get("attakersLost") is { } l && l.IsNumber ? l.AsDouble : 0;
            double killed = forecast.Get("defenderLost") is { } k && k.IsNumber ? k.AsDouble : 0;
            double fighting = forecast.Get("attackerNum") is { } f && f.IsNumber ? f.AsDouble : 0;
            if (!won || fighting < 1)
            {
                continue;
            }
            bool destroys = Num(camp) - killed < 1;
            if (destroys ? lost < 0.75 * fighting : killed >= 1.5 * lost)
            {
                return id;
            }
        }
        return null;
    }

    /// <summary>The diplomat's treaties: every friendly relation it can pay, keeping a little back.</summary>
    private static string? ChooseFriendship(string human) =>
        Usable(human, "Begin")
            .Where(id => IsFriendlyRelation(MotherName(id)) && Affordable(human, id, keepProduction: 1, keepCulture: 1))
            .OrderBy(id => FriendlyRelations().IndexOf(MotherName(id)!))
            .FirstOrDefault();

    /// <summary>An annexation the forecast says is won without heavy losses.</summary>
    private static string? ChooseAnnexation(string human)
    {
        foreach (string id in AttackWords().Where(IsAnnexing).SelectMany(n => Usable(human, n)))
        {
            if (IsWonBattle(human, id, Lookup.GetMother(id), 0.5) && Affordable(human, id))
            {
                return id;
            }
        }
        return null;
    }

    /// <summary>
    /// A gift to a tribe not yet friendly enough for every treaty, while the larder is well above
    /// what the tribe eats: the treaties that ask for friendship open as it grows.
    /// </summary>
    private static string? ChooseCourtship(string human) =>
        Usable(human, "Gift").FirstOrDefault(id =>
            Lookup.GetMother(id) is { } affinity && Num(affinity) < 60
            && Affordable(human, id) && StatNum(human, "Food") > 3 * StatNum(human, "People") + 20);

    /// <summary>
    /// The lands a policy looks at: those next to its own, and for a scouting policy also those next
    /// to any land it has explored, so that it can explore on from there.
    /// </summary>
    private static List<string> LandsToLookAt(string human, bool scouts)
    {
        List<string> lands = Geometry.GetTilesListNearPlayer(human, 1);
        if (!scouts)
        {
            return lands;
        }
        foreach (string tile in MapTiles().Where(t => Geometry.IsExplored(t, human) && Lookup.GetPlayer(t) != human))
        {
            foreach (string near in Geometry.GetTilesListByRange(tile, 1).Where(n => !lands.Contains(n)))
            {
                lands.Add(near);
            }
        }
        return lands;
    }

    private static List<string> MapTiles() => ListKeys(WorldStore.map ?? "", "tiles");

    /// <summary>The cannibals' camp when the player has seen it: it stands on a land the player has explored.</summary>
    private static string? SeenCamp(string human) =>
        Cannibals() is { } camp && Lookup.GetTile(camp) is { } tile && Geometry.IsExplored(tile, human) ? camp : null;

    // The cannibals never camp this near a tribe's first home: scouts look for them farther out.
    private const int CampFarFromHome = 3;

    /// <summary>
    /// The warlord's scouts, until they have found the cannibals' camp: a land far enough from home
    /// to hold the camp first, else the land that opens the way to most such lands not yet seen.
    /// </summary>
    private static string? ScoutForTheCamp(string human)
    {
        if (SeenCamp(human) is not null || Lookup.StatAny(human, "mainTile") is not { IsNullLike: false, Value: { } home })
        {
            return null;
        }
        // Shelter comes first: a tribe with no room to grow spends its crafts on room before scouts.
        string? people = Lookup.GetStat("People", human);
        if (Num(people) + 1 > Max(people))
        {
            return null;
        }
        bool MayHoldCamp(string tile) => Geometry.CalcDist(tile, home) >= CampFarFromHome && !Geometry.IsExplored(tile, human);
        double Worth(string tile) => (MayHoldCamp(tile) ? 10 : 0) + Geometry.GetTilesListByRange(tile, 1).Count(MayHoldCamp);
        return Usable(human, "Explore").Where(id => Affordable(human, id, keepProduction: 2) && Lookup.GetTile(id) is not null)
            .OrderByDescending(id => Worth(Lookup.GetTile(id)!))
            .ThenByDescending(id => Geometry.CalcDist(Lookup.GetTile(id)!, home))
            .FirstOrDefault();
    }
}
