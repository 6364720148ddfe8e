using System.Globalization;
using static Wordfolk.World.ContentSchema;

namespace Wordfolk.Checks;

// The scale of "mod" on effect links, and the links effect lists strengthen.
public static partial class ContentChecker
{
    // Selector keys that look in the entities found by the keys before them.
    private static readonly HashSet<string> NarrowingSelectorKeys = new(StringComparer.Ordinal) { "getPred", "getProp", "getObj", "sPlayerStat" };

    // Selector keys that find an entity of a definition name: the name a selector ends on.
    private static readonly HashSet<string> NamingSelectorKeys = new(StringComparer.Ordinal)
    {
        "thisTileObj", "playerTileObj", "job", "subjStat", "sPlayerStat", "aiStat", "getPred", "getProp", "getObj", "event", "menu",
    };

    private sealed partial class Walker
    {
        /// <summary>
        /// A worker action's consuming link (a negative "incsPerNum": what each worker uses up) is read
        /// with its "mod" on another scale than an increment link: each worker uses (1 + "mod") times
        /// the factor, while the mirrored link on the resource reads the same "mod" as a share of the
        /// full strength. Only an absent "mod" means "as written" on both ends.
        /// </summary>
        private void CheckConsumingLinks(JSONNode record, string path, string named)
        {
            bool isWorkerAction = record.Get("workers") is not null || Def(named)?.Get("workers") is not null;
            if (!isWorkerAction || record.Get("effTo") is not { IsObject: true } links)
            {
                return;
            }
            foreach ((string label, JSONNode link) in links)
            {
                JSONNode? effect = link.Get("effect");
                if (effect?.Get("incsPerNum") is not { IsNumber: true } perNum || perNum.AsDouble >= 0
                    || effect.Get("mod") is not { IsNumber: true } mod)
                {
                    continue;
                }
                string at = At(At(At(path, "effTo"), label), "effect.mod");
                if (mod.AsDouble == -1)
                {
                    Warn(at, "a \"mod\" of -1 on a worker action's consuming link makes its workers use nothing", null);
                }
                else
                {
                    Report(at, "a worker action's consuming link carries no \"mod\": each worker would use "
                        + (1 + mod.AsDouble).ToString(CultureInfo.InvariantCulture)
                        + " times the factor while the resource's mirrored link reads the \"mod\" as a share of it", null);
                }
            }
        }

        /// <summary>
        /// An effect entry's "effTo" strengthens links of what its selector finds, by their labels: the
        /// label must be one of that definition's links, and a link whose "mod" is strengthened must
        /// state "mod": 1, since what is added starts from 0 when the link has none (a first +0.1
        /// would make 10%, not 110%).
        /// </summary>
        private void CheckStrengthening(JSONNode entry, JSONNode strengthenings, string at)
        {
            if (SelectedName(entry.Get("select")) is not { } target || Def(target) is not { } targetDef)
            {
                return;
            }
            JSONNode? targetLinks = targetDef.Get("effTo");
            foreach ((string label, JSONNode strengthening) in strengthenings)
            {
                string linkAt = At(at, label);
                if (targetLinks?.Get(label) is not { IsObject: true } link)
                {
                    IEnumerable<string> labels = targetLinks is { IsObject: true } ? targetLinks.Keys : [];
                    Report(linkAt, "\"" + target + "\" has no link \"" + label + "\" to strengthen", Nearest(label, labels));
                    continue;
                }
                if (strengthening.Get("effect")?.Get("mod") is { IsNumber: true } added && added.AsDouble != 0
                    && !(link.Get("effect")?.Get("mod") is { IsNumber: true } stated && stated.AsDouble == 1))
                {
                    Report(linkAt, "strengthens the \"mod\" of \"" + target + "\"'s link \"" + label
                        + "\", which must then state \"mod\": 1: what is added starts from 0 when it has none", null);
                }
            }
        }

        /// <summary>The definition name a selector ends on, when its last step finds entities by name.</summary>
        private static string? SelectedName(JSONNode? selector)
        {
            if (selector is not { IsObject: true })
            {
                return null;
            }
            string? name = null;
            foreach ((string key, JSONNode value) in selector)
            {
                if (NamingSelectorKeys.Contains(key))
                {
                    name = Text(value);
                }
                else if (key != "make")
                {
                    name = null;
                }
            }
            return name;
        }
    }
}
