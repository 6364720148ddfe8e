// Effect lists: running an entity's named list of effect entries against the targets they select.
// Entries run in key order; some change the list itself, so the next run sees the new amounts.
using Wordfolk.Host;
using Wordfolk.Json;

namespace Wordfolk;

public static partial class Preds
{
    /// <summary>
    /// Floor for the "predMod" that ApplyTo stores through "changeMod" and "changeModPerNum". A
    /// stored 0.2 with a "changeMod" of -0.9 comes to 0.02 and is kept as 0.1, so repeated cuts
    /// can't shrink the multiplier to nothing or turn it negative.
    /// </summary>
    private const double LeastPredMod = 0.1;

    /// <summary>
    /// Runs the effect list <paramref name="acts"/> of the acting entity <paramref name="predId"/>
    /// (of the definition <paramref name="predName"/> when there is no entity) with
    /// <paramref name="targetId"/> as the subject of its selectors. With <paramref name="isCheat"/>
    /// prices are not paid.
    /// </summary>
    public static void ApplyAction(string? targetId, string? predId, string? predName, string? tileId, string? playerId,
        bool isCheat, string acts)
    {
        // An entity id wins over the name; the definition's list is read only when there is no id.
        // Several steps below write new amounts into the entries of the list found here.
        JSONNode? list = predId is not null
            ? Utils.StatAny(predId, acts)
            : predName is null ? null : Manager.baseData.Get(predName)?.Get(acts);
        if (list is not JSONObject effects)
        {
            // Without a list the call ends here, so the recomputing of linked data at the end is
            // skipped too.
            return;
        }

        // A snapshot of the keys: an entry may add entries to this very list (an "actions" entry
        // aimed at the acting entity itself).
        foreach (string key in effects.KeyList())
        {
            // The entry is fetched again by key because an earlier one may have changed the list
            // since the snapshot. Keys added during the run wait for the next run.
            if (effects.Get(key) is not JSONObject entry)
            {
                continue;
            }
            // One run serves all targets of the entry and holds the entry itself, not a copy. An
            // amount rewritten while handling the first target is therefore what the second target
            // gets.
            var run = new EffectRun(entry, predId, predName, tileId, playerId, isCheat);

            if (WorldStore.Text(entry.Get("addStat")) is { } statName && playerId is not null)
            {
                // A stat the player already has ends the whole entry, including its "addObject"
                // and "select" parts, so whatever is tied to gaining the stat happens once.
                if (Utils.GetStat(statName, playerId) is not null)
                {
                    continue;
                }
                string statId = Utils.AddStat(statName, playerId, Utils.AbsentNum);
                Panels.CheckAllShortcuts(playerId);
                // A stat gained this way is marked even if it carries "skipNote", unlike the
                // unlocking in ApplyGrowth.
                MarkNew(statId, honourSkipNote: false);
            }

            if (WorldStore.Text(entry.Get("addObject")) is { } objName && playerId is not null)
            {
                // The object is placed on the player's main tile, whatever tile the action runs
                // on. Unlike "addStat" there is no check for an existing one, so each run adds
                // another.
                string? mainTile = WorldStore.Text(Utils.StatAny(playerId, "mainTile"));
                string objId = Utils.AddObject(objName, playerId, mainTile, Utils.AbsentNum, mainTile);
                Stats.MirrorEffects(objId);
            }

            // Here the entry's own key decides, not a field inside it.
            if (key == "openURL")
            {
                OpenLink(entry);
            }

            // Entries that only add something or open a link have no selector and are finished
            // here.
            if (!Utils.IsPresent(entry.Get("select")))
            {
                continue;
            }
            // Targets are selected from the point of view of targetId, while the amounts applied
            // to them are worked out from predId.
            foreach (string target in Select(targetId, playerId, tileId, entry.Get("select")))
            {
                run.ApplyTo(target);
            }
        }

        // Linked data is recomputed once, after all entries, and for the tile only while the
        // current map is among the loaded objects. The players follow in every case.
        if (tileId is not null && Manager.map is not null && Manager.objData.HasKey(Manager.map))
        {
            Stats.UpdateLinkedDatas(tileId);
        }
        Stats.UpdateLinkedDatas(Manager.players);
    }

    /// <summary>The link an "openURL" entry holds for this platform and the chosen language.</summary>
    private static void OpenLink(JSONObject entry)
    {
        // An entry for this very platform wins over "restPlatforms"; with neither, nothing opens.
        JSONNode? byPlatform = Present(entry.Get(Platform.Name)) ?? Present(entry.Get("restPlatforms"));
        if (byPlatform is null)
        {
            return;
        }
        string? language = Manager.language is null || !WorldStore.Has(Manager.language)
            ? null
            : WorldStore.Text(Utils.StatAny(Manager.language, "Select_obj"));
        // The language's "Select_obj" text serves as the key. An unknown language, or one without
        // a link of its own, falls back to "restLangs".
        JSONNode? link = (language is null ? null : Present(byPlatform.Get(language))) ?? Present(byPlatform.Get("restLangs"));
        if (link is not null && link.IsString)
        {
            Platform.OpenUrl(link.Value);
        }
    }

    /// <summary>
    /// Turns a value that doesn't count as present into null, so that fallbacks can be chained with
    /// ?? and tested with patterns.
    /// </summary>
    private static JSONNode? Present(JSONNode? node) => Utils.IsPresent(node) ? node : null;

    /// <summary>
    /// Marks an entity and everything above it as new for the human player, so the interface can
    /// point the player at what just appeared; with <paramref name="honourSkipNote"/> entities
    /// marked "skipNote" are left unmarked.
    /// </summary>
    private static void MarkNew(string objId, bool honourSkipNote)
    {
        string? human = Manager.player;
        if (human is null || !WorldStore.Has(human))
        {
            return;
        }
        foreach ((string id, JSONNode _) in Utils.GetObjAndAllAncestor(objId))
        {
            // Only the entity carrying "skipNote" is passed over; the walk goes on and its
            // ancestors are still marked.
            if (honourSkipNote && Utils.StatAny(id, "skipNote") is not null)
            {
                continue;
            }
            Utils.StatRef(id, "visibleNot", human, true).AsBool = true;
        }
    }

    /// <summary>One effect entry applied to its targets in turn, with what the whole run shares.</summary>
    private readonly struct EffectRun(JSONObject entry, string? predId, string? predName, string? tileId, string? playerId,
        bool isCheat)
    {
        private bool Has(string key) => Utils.IsPresent(entry.Get(key));

        private double Num(string key) => entry.Get(key);

        /// <summary>
        /// Read afresh at each use, so a step sees what earlier steps did to the acting entity's
        /// number. Without an acting entity it is 0, and the "per num" amounts come to nothing.
        /// </summary>
        private double ActingNum => predId is null ? 0 : Utils.StatAny(predId, "num");

        private static double Rounded(double x) => Utils.Calc(x, 6);

        /// <summary>Adds to a number of a record, reading the current value through the lookup.</summary>
        private static void AddTo(JSONObject record, string id, string key, double change) =>
            record[key] = Rounded(Utils.StatAny(id, key) + change);

        /// <summary>
        /// The order matters: flags and "free" come first, then the amount, the player's
        /// "predEffect", deselection and deletion, and last the changes to whatever target is left.
        /// Two cases end it early: a price under isCheat, and a target for which ApplyGrowth
        /// returns false.
        /// </summary>
        public void ApplyTo(string t)
        {
            // Every step that writes into the target checks it is still there: an earlier step may
            // have deleted it, and writing then would bring back a broken record.
            if (Has("active") && WorldStore.Entity(t) is { } activeRecord)
            {
                activeRecord["active"] = WorldStore.Text(entry.Get("active"));
            }
            if (Has("enabled") && WorldStore.Entity(t) is { } enabledRecord)
            {
                // Cloned so that the target holds its own node and a later change to it can't
                // reach the entry.
                enabledRecord["enabled"] = entry.Get("enabled")!.Clone();
            }

            if (Has("free") && WorldStore.Entity(t) is { } freeRecord)
            {
                AddTo(freeRecord, t, "free", GetCostFree(predId, entry));
            }

            if (Has("num"))
            {
                // The sign of the entry's raw "num" decides, not the result of GetCost. The return
                // drops all the later steps for this target too, while "active", "enabled" and
                // "free" have already been applied.
                if (Num("num") < 0 && isCheat)
                {
                    return;
                }
                ApplyAmount(t);
            }
            else if (Has("numPerNum"))
            {
                if (WorldStore.Entity(t) is not null)
                {
                    // "num", "numPerNum" and "numPercent" exclude each other, and the first one
                    // present wins. An acting number of 20 with a "numPerNum" of 0.5 gives a
                    // change of 10.
                    Stats.UpdateNum(t, tileId, Rounded(ActingNum * Num("numPerNum")));
                }
            }
            else if (Has("numPercent") && WorldStore.Entity(t) is not null)
            {
                // A share of the target's own number: 0.1 on a target of 50 gives 5, and -0.5
                // gives -25.
                Stats.UpdateNum(t, tileId, Rounded(Utils.StatAny(t, "num") * Num("numPercent")));
            }

            string? pred = WorldStore.Text(entry.Get("pred"));
            if (pred is not null && playerId is not null && WorldStore.Entity(playerId) is { } actor
                && (Has("predEffect") || Has("predEffPerNum")))
            {
                // This goes into the acting player's record, not the target's, and starts from 1
                // when nothing is stored. It runs once per target, so a "predEffect" of 0.1 over
                // three targets takes 1 to 1.3.
                double effect = Present(actor.Get("predEffect")?.Get(pred)) is { } stored ? stored : 1;
                if (Has("predEffect"))
                {
                    effect += Num("predEffect");
                }
                if (Has("predEffPerNum"))
                {
                    effect += Num("predEffPerNum") * ActingNum;
                }
                actor["predEffect"][pred] = Rounded(effect);
            }

            // Must come before "delete", since it needs the target to exist still and to have a
            // number to test.
            if (Has("deselectIfZero") && WorldStore.Entity(t) is not null && Utils.StatAny(t, "num") <= 0)
            {
                Deselect(t);
            }

            if (Has("delete"))
            {
                Utils.DeleteObject(t);
            }

            if (WorldStore.Entity(t) is { } record)
            {
                ApplyModifiers(t, record);
            }

            if (Has("num") && Has("mod"))
            {
                // Changes the entry after its amount was used, so it needs no living target. A
                // "num" of 10 with a "mod" of 1.5 becomes 15, then 22. Floor rounds a price away
                // from zero: -7 becomes -11.
                entry["num"] = Math.Floor(Num("num") * Num("mod"));
            }

            // A false result also holds back the "actions", "predMod" and "effTo" steps below.
            if (WorldStore.Entity(t) is not null && !ApplyGrowth(t))
            {
                return;
            }

            if (entry.Get("actions") is JSONObject extra && WorldStore.Entity(t) is { } actionsRecord)
            {
                AddToActions(actionsRecord, extra);
            }

            if (pred is not null && WorldStore.Entity(t) is { } modRecord)
            {
                JSONNode? storedMod = modRecord.Get("predMod")?.Get(pred);
                // This multiplier sits on the target's record, while ApplyAmount changes the
                // acting player's. The changes are relative and compound: a "changeMod" of -0.1
                // takes 1 to 0.9 and then to 0.81. A "changeModPerNum" of 0.05 with an acting
                // number of 4 multiplies by 1.2.
                double m = Utils.IsPresent(storedMod) ? storedMod : 1;
                if (Has("changeMod"))
                {
                    m *= Num("changeMod") + 1;
                }
                if (Has("changeModPerNum"))
                {
                    m *= Num("changeModPerNum") * ActingNum + 1;
                }
                modRecord["predMod"][pred] = Math.Max(Rounded(m), LeastPredMod);
            }

            if (entry.Get("effTo") is JSONObject links && WorldStore.Entity(t) is { } linkRecord)
            {
                StrengthenLinks(t, linkRecord, links);
            }
        }

        /// <summary>The entry's amount on one target: people are born or killed, anything else moves by it.</summary>
        private void ApplyAmount(string t)
        {
            // Worked out before anything is changed, and even if the target is gone, because the
            // steps at the end that prepare the next run's amount need it.
            double amount = GetCost(predId, null, entry);
            if (WorldStore.Entity(t) is { } record)
            {
                if (Utils.GetName(t) == "People")
                {
                    if (amount > 0)
                    {
                        // The newly born are idle, so "free" rises together with the number.
                        AddTo(record, t, "free", amount);
                        Stats.UpdateNum(t, tileId, amount);
                        if (Has("incMaxToo"))
                        {
                            string? human = Manager.player;
                            string? humanTile = human is null ? null : WorldStore.Text(Utils.StatAny(human, "mainTile"));
                            // The maximum grows by the same amount, with the human player's main
                            // tile passed in place of the action's tile.
                            Stats.UpdateMax(t, humanTile, amount);
                        }
                    }
                    else if (amount < 0)
                    {
                        // Paying in people takes the idle first and then workers from their jobs.
                        Stats.Kill(t, -amount);
                    }
                }
                else
                {
                    Stats.UpdateNum(t, tileId, amount);
                }
            }

            // Wild animals brought to nothing leave the map.
            if (amount < 1 && WorldStore.Entity(t) is not null && Utils.GetPlayer(t) == Manager.nature && Utils.GetType(t) == "Unit")
            {
                Utils.DeleteObject(t);
            }
            // Tests the number left after the change, so paying the last of something removes it.
            if (Has("delIfZero") && WorldStore.Entity(t) is not null && Utils.StatAny(t, "num") <= 0)
            {
                Utils.DeleteObject(t);
            }

            if (Has("numModPost"))
            {
                // The next run starts from the computed amount, not from the old "num". If GetCost
                // adds nothing else, -10 with a "numModPost" of 1.1 becomes -11 and then -12.1.
                entry["num"] = Rounded(amount * Num("numModPost"));
            }
            if (Has("predMod") && predName is not null && playerId is not null && WorldStore.Entity(playerId) is { } actor)
            {
                JSONNode? stored = actor.Get("predMod")?.Get(predName);
                // GetCost multiplies by this stored value, and it was called above, so a raise
                // shows only from the next use on. With a "num" of -10 and a "predMod" of 1.2,
                // successive prices are -10, -12 and -14.4.
                double m = Utils.IsPresent(stored) ? stored : 1;
                actor["predMod"][predName] = Rounded(m * Num("predMod"));
            }
        }

        /// <summary>The selection moves up from a word that ran out, and the word leaves the selection tree.</summary>
        private static void Deselect(string t)
        {
            string? human = Manager.player;
            string? menu = Manager.openedMenu;
            if (human is null || menu is null || WorldStore.Entity(human) is not { } player)
            {
                return;
            }
            // Only a word the tree holds moves the selection; otherwise the player's selection stays.
            JSONNode? up = player.Get("sChild")?.Get(menu)?.Get(t);
            // What the tree holds for this word is what gets selected in its place. It has to be
            // read before the word is taken out of the tree below.
            if (Utils.IsPresent(up))
            {
                player["select"][menu] = up!.Clone();
            }
            Panels.RemoveSChildFromMotherAndItsChilds(t);
        }

        /// <summary>
        /// All of these add to the current value, so repeated runs pile up. A fixed "attack" or
        /// "defence" shuts out its per-number form: with both "attack" and "attPerNum" present,
        /// only "attack" counts.
        /// </summary>
        private void ApplyModifiers(string t, JSONObject record)
        {
            if (Has("incMod"))
            {
                AddTo(record, t, "incMod", Num("incMod"));
            }
            if (Has("maxMod"))
            {
                AddTo(record, t, "maxMod", Num("maxMod"));
            }
            if (Has("attack"))
            {
                AddTo(record, t, "attack", Num("attack"));
            }
            else if (Has("attPerNum"))
            {
                AddTo(record, t, "attack", ActingNum * Num("attPerNum"));
            }
            if (Has("defence"))
            {
                AddTo(record, t, "defence", Num("defence"));
            }
            else if (Has("defPerNum"))
            {
                AddTo(record, t, "defence", ActingNum * Num("defPerNum"));
            }
        }

        /// <summary>
        /// "setNum", the defence and attack bonuses, the base increment and maximum, and "unlock".
        /// False when the target is a technology already learnt (or one learnt many times) that the
        /// entry would unlock: the rest of the entry leaves it alone.
        /// </summary>
        private bool ApplyGrowth(string t)
        {
            // The caller has just checked that the target exists, and nothing has run in between.
            JSONObject record = WorldStore.Entity(t)!;
            if (Has("setNum"))
            {
                // Replaces the number outright instead of passing a change through
                // Stats.UpdateNum.
                record["num"] = Num("setNum");
            }

            if (Has("defenceMod"))
            {
                AddTo(record, t, "defence", SelectedBonus(Num("defenceMod"), "defSelect", "ceilDefence"));
            }
            if (Has("attackMod"))
            {
                AddTo(record, t, "attack", SelectedBonus(Num("attackMod"), "attSelect", "ceilAttack"));
            }

            if (Has("inc"))
            {
                double c = Num("inc");
                if (Has("modBonus"))
                {
                    // "modBonus" makes the step at least that share of the current increment. With
                    // an "inc" of 2 and a "modBonus" of 0.1, a target growing by 50 gets 5, and
                    // one growing by 10 keeps 2. The result is stored in the entry, so the next
                    // run starts from the raised step.
                    double least = Rounded(Num("modBonus") * Utils.StatAny(t, "inc"));
                    if (c < least)
                    {
                        c = least;
                    }
                    entry["inc"] = c;
                }
                Stats.UpdateInc(t, tileId, c);
            }
            if (Has("max") && WorldStore.Entity(t) is not null)
            {
                double c = Num("max");
                // Same rule as for "inc", but a target without a maximum has no share to compare
                // with and gets the plain amount.
                if (Has("modBonus") && Utils.StatAny(t, "max") is { } max)
                {
                    double least = Rounded(Num("modBonus") * (double)max);
                    if (c < least)
                    {
                        c = least;
                    }
                    entry["max"] = c;
                }
                Stats.UpdateMax(t, tileId, c);
            }

            if (Has("unlock") && WorldStore.Entity(t) is { } unlockRecord)
            {
                bool unlock = entry.Get("unlock")!.AsBool;
                // Whatever this method did above, such as "setNum" or "inc", stays in force; only
                // the unlocking and the later steps in ApplyTo are skipped.
                if (unlock && Utils.StatAny(t, "tech") is not null && Utils.StatAny(t, "learnt") is { } learnt && learnt == true)
                {
                    return false;
                }
                // Applies to locking as well as unlocking.
                if (Utils.StatAny(t, "multiLearn") is not null)
                {
                    return false;
                }
                if (!unlock)
                {
                    // When a word locks its own mother, the acting word leaves the selection tree
                    // along with it.
                    if (predId is not null && Utils.GetMother(predId) == t)
                    {
                        Panels.RemoveSChildFromMother(predId);
                    }
                    Panels.RemoveSChildFromMother(t);
                }
                unlockRecord["hide"] = !unlock;
                // Only a "Pred" is announced to the player, after "hide" has been cleared, and one
                // marked "skipNote" stays unmarked.
                if (unlock && Utils.GetType(t) == "Pred")
                {
                    Panels.CheckAllShortcuts(playerId);
                    MarkNew(t, honourSkipNote: true);
                }
                // A stored false becomes true, which makes the check above stop the next attempt
                // to unlock the same technology. A target without "learnt" is left without it.
                if (Utils.StatAny(t, "learnt") is { } wasLearnt && wasLearnt == false)
                {
                    unlockRecord["learnt"] = true;
                }
            }
            return true;
        }

        /// <summary>A bonus in proportion to the number of what the selector finds for the acting entity, with a floor that also rounds up.</summary>
        private double SelectedBonus(double factor, string selectKey, string ceilKey)
        {
            // The selector starts from the acting entity, not from the target. Without a selector
            // the bonus is 0, which the floor below can still raise.
            double a = Has(selectKey) ? factor * SelectedNum(predId, entry.Get(selectKey)) : 0;
            if (Has(ceilKey))
            {
                // The value of the key is the least bonus allowed: with 3, a bonus of 1.5 becomes
                // 3 and one of 15.2 becomes 16.
                double least = Num(ceilKey);
                a = a < least ? least : Math.Ceiling(a);
            }
            return a;
        }

        private static void AddToActions(JSONObject record, JSONObject extra)
        {
            foreach ((string entryKey, JSONNode amounts) in extra)
            {
                if (amounts is not JSONObject numbers)
                {
                    continue;
                }
                foreach ((string numKey, JSONNode value) in numbers)
                {
                    // The base is the amount in the target's own record, read without StatAny. If
                    // the target is the acting entity, entries still to come in this run can
                    // already see the change.
                    JSONNode? stored = record.Get("actions")?.Get(entryKey)?.Get(numKey);
                    record["actions"][entryKey][numKey] = Rounded((double)stored + (double)value);
                }
            }
        }

        /// <summary>
        /// Strengthens the target's own links named in the entry, and their mirrors at the other end,
        /// so both ends keep computing the same thing.
        /// </summary>
        private static void StrengthenLinks(string t, JSONObject record, JSONObject links)
        {
            string? owner = Utils.GetPlayer(t);
            string? tile = Utils.GetTile(t);
            foreach ((string linkKey, JSONNode strengthening) in links)
            {
                // Only links the target already has are strengthened; an unknown key is skipped,
                // not created.
                if (record.Get("effTo")?.Get(linkKey) is not JSONObject own)
                {
                    continue;
                }
                string? kind = null;
                double v = 0;
                if (strengthening.Get("effect") is JSONObject effect)
                {
                    foreach ((string k, JSONNode value) in effect)
                    {
                        // Apart from "mod", one kind of effect is expected; if there are several,
                        // the last one is used.
                        if (k != "mod")
                        {
                            kind = k;
                            v = value;
                        }
                    }
                }
                double c = strengthening.Get("effect")?.Get("mod");

                // The other end is the first entity that the link's own selector finds from the
                // target. If it has no matching link, only the target's side changes below.
                string? other = SelectFirst(t, owner, tile, own.Get("select"));
                JSONObject? mirror = other is null ? null : MirrorOf(other, t);

                if (v != 0 && kind is not null)
                {
                    // Both ends get the same addition: a stored 0.2 strengthened by 0.05 becomes
                    // 0.25 here and, from an equal start, in the mirror.
                    own["effect"][kind] = Rounded((double)own.Get("effect")?.Get(kind) + v);
                    if (mirror is not null)
                    {
                        mirror["effect"][kind] = Rounded((double)mirror.Get("effect")?.Get(kind) + v);
                    }
                }
                if (c != 0)
                {
                    own["effect"]["mod"] = Rounded((double)own.Get("effect")?.Get("mod") + c);
                    if (mirror is not null)
                    {
                        mirror["effect"]["mod"] = Rounded((double)mirror.Get("effect")?.Get("mod") + c);
                    }
                }

                JSONNode? factors = strengthening.Get("effToEff");
                if (factors is not (JSONObject or JSONArray))
                {
                    continue;
                }
                foreach (JSONNode factor in factors.Children.ToList())
                {
                    string? source = SelectFirst(t, owner, tile, factor.Get("select"));
                    string? sourceName = source is null ? null : Utils.GetName(source);
                    if (sourceName is null)
                    {
                        continue;
                    }
                    // Factors are keyed by the name of their source, so a repeated run replaces a
                    // factor instead of adding to it. Each end gets its own clone.
                    own["effToEff"][sourceName] = factor.Clone();
                    if (other is not null && WorldStore.Entity(other) is { } otherRecord)
                    {
                        // If the entry's factors are themselves keyed by name, the one under the
                        // source's name goes to the other end; otherwise the current factor does.
                        JSONNode copy = (Present(factors.IsObject ? factors.Get(sourceName) : null) ?? factor).Clone();
                        // This link is addressed by its key and not through the mirror found
                        // above, so the key must be built just as Stats builds it, or the factor
                        // lands under a different link.
                        string mirrorKey = Stats.MirrorKey(string.Empty, Utils.GetName(t), WorldStore.Text(factor.Get("effect")), t);
                        otherRecord["effBy"][mirrorKey]["effToEff"][sourceName] = copy;
                    }
                }
            }
        }

        /// <summary>The last link of the other end's "effBy" whose selector, evaluated there, finds the target.</summary>
        private static JSONObject? MirrorOf(string other, string t)
        {
            if (WorldStore.Entity(other)?.Get("effBy") is not JSONObject effBy)
            {
                return null;
            }
            string? otherOwner = Utils.GetPlayer(other);
            string? otherTile = Utils.GetTile(other);
            JSONObject? found = null;
            foreach ((string _, JSONNode link) in effBy)
            {
                // The selector is evaluated with the other end's own owner and tile, as that side
                // would see it. The loop doesn't stop at a match, so a later link replaces an
                // earlier one.
                if (link is JSONObject candidate && Select(other, otherOwner, otherTile, link.Get("select")).Contains(t))
                {
                    found = candidate;
                }
            }
            return found;
        }
    }
}
