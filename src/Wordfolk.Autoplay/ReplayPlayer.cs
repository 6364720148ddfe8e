// Plays a replay (see Replay) headless: the program started as the recording says, then each
// input made the way it came in after the same frame time, and the world's hash compared after
// every input and at the end. It names the first input after which the world differs, with a hint
// of where: the entities that input changed in the parts of the world that differ. With "update"
// it plays to the end and gives the file back with the hashes of this build.
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Wordfolk;

/// <summary>A replay that cannot be read; the message says which line and why.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);

/// <summary>What a playback found.</summary>
public sealed class ReplayResult
{
    /// <summary>Inputs played.</summary>
    public int Inputs { get; internal set; }

    /// <summary>The recording's version when it is not this one's, else null: a note, no failure by itself.</summary>
    public string? OtherVersion { get; internal set; }

    /// <summary>Set when the content differs from the recording's: the worlds are then expected to differ.</summary>
    public string? ContentProblem { get; internal set; }

    /// <summary>The number of the first input after which the world differs (1 for the first), 0 for none.</summary>
    public int FirstDifferentInput { get; internal set; }

    /// <summary>That input as a player would read it ("tap Tile_12 (Tile)").</summary>
    public string? FirstDifferentWhat { get; internal set; }

    /// <summary>Where the worlds differ, as far as the hashes tell.</summary>
    public string? Hint { get; internal set; }

    /// <summary>Set when every input matched but the last line does not (the world, or the turn files, at the end).</summary>
    public string? EndProblem { get; internal set; }

    /// <summary>Exceptions the inputs threw while they were played (the game goes on after one, as on the desktop).</summary>
    public List<string> Exceptions { get; } = [];

    /// <summary>The replay with this build's hashes, when it was played to update them.</summary>
    public List<string>? Updated { get; internal set; }

    /// <summary>Whether the recording has its last line; one that has not stopped before its end.</summary>
    public bool HasEnd { get; internal set; }

    /// <summary>Whether the world differs already after start-up, before the first input (the content or the saved files the run started from).</summary>
    public bool DiffersAtStart { get; internal set; }

    public bool Matches => ContentProblem is null && !DiffersAtStart && FirstDifferentInput == 0 && EndProblem is null;

    /// <summary>What was found, in a few lines.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        if (OtherVersion is not null)
        {
            text.Append("recorded with version ").Append(OtherVersion).Append(", played with ").Append(Replay.GameVersion).Append('\n');
        }
        if (ContentProblem is not null)
        {
            text.Append(ContentProblem).Append('\n');
        }
        if (DiffersAtStart)
        {
            text.Append("the world differs right after start-up, before the first input: ").Append(Hint).Append('\n');
        }
        else if (FirstDifferentInput > 0)
        {
            text.Append("the world differs after input ").Append(FirstDifferentInput.ToString(CultureInfo.InvariantCulture))
                .Append(" (").Append(FirstDifferentWhat).Append(')');
            if (Hint is not null)
            {
                text.Append(": ").Append(Hint);
            }
            text.Append('\n');
        }
        else if (EndProblem is not null)
        {
            text.Append(EndProblem).Append('\n');
        }
        if (!HasEnd)
        {
            text.Append("the recording has no last line: the run stopped before its end\n");
        }
        foreach (string e in Exceptions)
        {
            text.Append(e).Append('\n');
        }
        if (Matches)
        {
            text.Append(Inputs.ToString(CultureInfo.InvariantCulture)).Append(" inputs played, every hash matches\n");
        }
        return text.ToString().TrimEnd('\n');
    }
}

public sealed class ReplayPlayer(IResourceSource resources)
{
    /// <summary>The kinds of input a replay holds, each line naming one of them as a key.</summary>
    public static readonly IReadOnlyList<string> Kinds = ["tap", "drag", "click", "key", "size", "slider", "ready", "unlock", "window", "close"];

    private const int HintedEntities = 4;

    private double _step;

    /// <summary>
    /// Plays the replay's lines on the data store the caller set (a fresh one: the files the run
    /// started from are written into it) and compares every hash. With <paramref name="update"/> it
    /// plays every input whatever differs, and the result holds the lines with the new hashes.
    /// </summary>
    public ReplayResult Play(IReadOnlyList<string> lines, bool update = false)
    {
        ArgumentNullException.ThrowIfNull(lines);
        List<JSONObject> parsed = Parse(lines);
        JSONObject header = parsed[0];
        var result = new ReplayResult();
        JSONObject? end = parsed.Count > 1 && parsed[^1].HasKey("end") ? parsed[^1] : null;
        result.HasEnd = end is not null;
        List<JSONObject> inputs = parsed.GetRange(1, parsed.Count - 1 - (end is null ? 0 : 1));

        string version = Text(header, "version");
        if (version != Replay.GameVersion)
        {
            result.OtherVersion = version;
        }
        string content = Replay.ContentHash(resources);
        if (Text(header, "content") != content)
        {
            result.ContentProblem = "the content differs from the recording's (content hash " + Text(header, "content") + " recorded, "
                + content + " now): the world is expected to differ; replay with --update if the change was meant";
        }
        bool clocked = header.Get("clock") is { } clock && clock.AsBool;

        Action<string> opener = Platform.Opener;
        ISystemInfo system = SystemInfo.Current;
        Platform.Opener = static url => GameLog.Detail("link not opened in a replay: " + url);
        try
        {
            Start(header);
            _step = 0;
            Dictionary<string, ulong> before = [];
            Dictionary<string, ulong> after = [];
            (string startWorld, string startParts) = Replay.WorldHash(WorldStore.objData, before);
            if (Text(header, "world") != startWorld || Text(header, "parts") != startParts)
            {
                result.DiffersAtStart = true;
                result.Hint = Hint(Text(header, "parts"), startParts, [], before, "entities in the parts that differ");
                if (!update)
                {
                    return result;
                }
            }
            header["world"] = startWorld;
            header["parts"] = startParts;
            foreach (JSONObject line in inputs)
            {
                int n = line.Get("n") is { } number ? number.AsInt : result.Inputs + 1;
                Advance(line, clocked);
                string what = Describe(line);
                try
                {
                    Perform(line);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    result.Exceptions.Add("input " + n.ToString(CultureInfo.InvariantCulture) + " (" + what + ") threw: " + e.Message);
                    GameLog.Detail(e.ToString());
                }
                result.Inputs++;
                after.Clear();
                (string world, string parts) = Replay.WorldHash(WorldStore.objData, after);
                if (result.FirstDifferentInput == 0 && !result.DiffersAtStart && (Text(line, "world") != world || Text(line, "parts") != parts))
                {
                    result.FirstDifferentInput = n;
                    result.FirstDifferentWhat = what;
                    result.Hint = Hint(Text(line, "parts"), parts, before, after, "entities changed by it in the parts that differ");
                    if (!update)
                    {
                        return result;
                    }
                }
                line["world"] = world;
                line["parts"] = parts;
                (before, after) = (after, before);
            }
            JSONObject last = end ?? new JSONObject { ["end"] = result.Inputs };
            Advance(last, clocked);
            (string endWorld, string endParts) = Replay.WorldHash(WorldStore.objData);
            string turns = Replay.TurnFilesHash(DataDirectory.Store);
            if (end is not null && result.FirstDifferentInput == 0 && !result.DiffersAtStart)
            {
                if (Text(end, "world") != endWorld || Text(end, "parts") != endParts)
                {
                    result.EndProblem = "the world differs at the end, after the frames that followed the last input";
                }
                else if (Text(end, "turns") != turns)
                {
                    result.EndProblem = "the world matches but the turn files saved in the data folder differ";
                }
            }
            if (update)
            {
                header["version"] = Replay.GameVersion;
                header["content"] = content;
                last["world"] = endWorld;
                last["parts"] = endParts;
                last["turns"] = turns;
                result.Updated = [JSONWriter.Write(header), .. inputs.Select(JSONWriter.Write), JSONWriter.Write(last)];
            }
            return result;
        }
        finally
        {
            Platform.Opener = opener;
            SystemInfo.Current = system;
        }
    }

    /// <summary>The lines as JSON objects; the first must be a replay's first line of this format.</summary>
    public static List<JSONObject> Parse(IReadOnlyList<string> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var parsed = new List<JSONObject>();
        for (int i = 0; i < lines.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(lines[i]))
            {
                continue;
            }
            JSONNode node;
            try
            {
                node = JSONNode.Parse(lines[i]);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A crash may cut the last line short: what was written before it still plays.
                if (i == lines.Count - 1 && parsed.Count > 0)
                {
                    break;
                }
                throw new ReplayFormatException("line " + (i + 1).ToString(CultureInfo.InvariantCulture) + " is no JSON: " + e.Message);
            }
            if (node is not JSONObject line)
            {
                throw new ReplayFormatException("line " + (i + 1).ToString(CultureInfo.InvariantCulture) + " is no JSON object");
            }
            if (parsed.Count == 0 && (line.Get("replay") is not { IsNumber: true } format || format.AsInt != Replay.FormatVersion))
            {
                throw new ReplayFormatException("the first line is no replay of format " + Replay.FormatVersion.ToString(CultureInfo.InvariantCulture));
            }
            if (parsed.Count > 0 && !line.HasKey("end") && KindOf(line) is null)
            {
                throw new ReplayFormatException("line " + (i + 1).ToString(CultureInfo.InvariantCulture) + " holds no input this player knows");
            }
            parsed.Add(line);
        }
        if (parsed.Count == 0)
        {
            throw new ReplayFormatException("the file is empty");
        }
        return parsed;
    }

    /// <summary>An input line as a player reads it: its kind, the word's id and its definition name.</summary>
    public static string Describe(JSONObject line)
    {
        ArgumentNullException.ThrowIfNull(line);
        string kind = KindOf(line) ?? "?";
        var text = new StringBuilder(kind);
        if (line.Get(kind) is { IsString: true } id)
        {
            text.Append(' ').Append(id.Value);
        }
        if (line.Get("name") is { IsString: true } name)
        {
            text.Append(" (").Append(name.Value).Append(')');
        }
        if (line.Get("value") is { IsNumber: true } value)
        {
            text.Append(" to ").Append(value.AsDouble.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    private static string? KindOf(JSONObject line) => Kinds.FirstOrDefault(line.HasKey);

    private void Start(JSONObject header)
    {
        if (!ulong.TryParse(Text(header, "seed"), NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
        {
            throw new ReplayFormatException("the first line has no seed");
        }
        var system = new HeadlessSystemInfo { SystemLanguage = Text(header, "language") };
        string[] screen = Text(header, "screen").Split('x');
        if (screen.Length == 2 && int.TryParse(screen[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(screen[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height))
        {
            system.ScreenWidth = width;
            system.ScreenHeight = height;
        }
        if (header.Get("files") is JSONObject files)
        {
            foreach ((string name, JSONNode text) in files)
            {
                DataDirectory.Store.WriteText(name, text.Value ?? "");
            }
        }
        GameStart.ResetState();
        Clock.ResetClock();
        SystemInfo.Current = system;
        GameRandom.Seed(seed);
        GameStart.Start(resources);
    }

    /// <summary>The frames that passed before an input, stepped as the recording's host stepped them.</summary>
    private void Advance(JSONObject line, bool clocked)
    {
        if (line.Get("step") is { IsNumber: true } fixedStep)
        {
            _step = fixedStep.AsDouble;
        }
        int frames = line.Get("frames") is { IsNumber: true } count ? count.AsInt : 0;
        if (frames <= 0)
        {
            return;
        }
        // Frames of differing times are stepped evenly over their sum; a fixed step holds from the line that gave it.
        double step = line.Get("seconds") is { IsNumber: true } seconds ? seconds.AsDouble / frames : _step;
        for (int i = 0; i < frames; i++)
        {
            if (clocked)
            {
                Clock.Update(step);
            }
            else
            {
                Routines.Step(step);
            }
        }
    }

    /// <summary>Makes the input the way it came into the game.</summary>
    private static void Perform(JSONObject line)
    {
        string kind = KindOf(line)!;
        string? id = line.Get(kind) is { IsString: true } word ? word.Value : null;
        double value = line.Get("value") is { IsNumber: true } number ? number.AsDouble : 0;
        string? tag = line.Get("tag") is { } t ? (t.IsString ? t.Value : null) : ClickEvent.WordButtonTag;
        switch (kind)
        {
            case "tap":
            case "drag":
                // The press and the release at one point (a tap), or the release further than a tap goes.
                Vector2 at = ClickEvent.mousePos;
                ClickEvent.OnPointerDown(id, tag, at);
                Vector2 release = kind == "tap" ? ClickEvent.mousePos : ClickEvent.mousePos + new Vector2(ClickEvent.DragThreshold * 2, 0);
                ClickEvent.OnPointerUp(id, tag, release);
                Manager.menuHitBox = false;
                break;
            case "click":
                Wordfolk.Interface.Clicks.BtnClick(id);
                break;
            case "key" when id == KeyCommands.EnterKey:
                KeyCommands.EndTurn();
                break;
            case "key" when id == KeyCommands.EscapeKey:
                KeyCommands.Escape();
                break;
            case "key":
                throw new ReplayFormatException("unknown key " + id);
            case "size":
                GameStart.SetInterfaceSize(value);
                break;
            case "slider":
                Slider.scrollbar.Value = (float)value;
                break;
            case "ready":
                Stats.ScrollPanelUpdate();
                break;
            case "unlock" when id is not null:
                GameEnd.UnlockMap(Lookup.GetName(id) ?? id, id, null);
                break;
            case "window" when id?.Split('x') is [{ } w, { } h]
                && int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out int width)
                && int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out int height):
                GameStart.FollowWindow(width, height);
                break;
            case "close":
                Manager.SaveBeforeClosing();
                break;
            default:
                throw new ReplayFormatException("input " + kind + " without its word");
        }
    }

    /// <summary>
    /// Where the worlds differ: the entities this input changed (or added, or removed) in the parts
    /// whose digits differ, else the parts themselves.
    /// </summary>
    private static string Hint(string recordedParts, string parts, Dictionary<string, ulong> before, Dictionary<string, ulong> after, string changedLabel)
    {
        var differing = new HashSet<int>();
        for (int i = 0; i < Replay.Parts; i++)
        {
            if (i >= recordedParts.Length || i >= parts.Length || recordedParts[i] != parts[i])
            {
                differing.Add(i);
            }
        }
        if (differing.Count == 0)
        {
            return "every part's digit matches, so the difference is one the digits do not tell apart";
        }
        var changed = new List<string>();
        foreach ((string id, ulong digest) in after)
        {
            if ((!before.TryGetValue(id, out ulong was) || was != digest) && differing.Contains(Replay.PartOf(id)))
            {
                changed.Add(id);
            }
        }
        var removed = before.Keys.Where(id => !after.ContainsKey(id) && differing.Contains(Replay.PartOf(id))).ToList();
        if (changed.Count == 0 && removed.Count == 0)
        {
            return "the input changed nothing here in the parts that differ (" + string.Join(", ", differing.Order())
                + "): an earlier difference the hashes missed, or one the recording's input made and this one did not";
        }
        var text = new StringBuilder();
        if (changed.Count > 0)
        {
            text.Append(changedLabel).Append(": ").Append(Named(changed));
        }
        if (removed.Count > 0)
        {
            text.Append(text.Length > 0 ? "; " : "").Append("removed by it: ").Append(Named(removed));
        }
        return text.ToString();
    }

    private static string Named(List<string> ids)
    {
        IEnumerable<string> shown = ids.Take(HintedEntities).Select(id => Lookup.GetName(id) is { } name && name != id ? id + " (" + name + ")" : id);
        string more = ids.Count > HintedEntities ? " and " + (ids.Count - HintedEntities).ToString(CultureInfo.InvariantCulture) + " more" : "";
        return string.Join(", ", shown) + more;
    }

    private static string Text(JSONObject line, string key) => line.Get(key) is { } node && !node.IsNullLike ? node.Value ?? "" : "";
}
