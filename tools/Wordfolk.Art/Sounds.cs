// The game's sounds: the interface effects and one or more music pieces per theme, synthesised from
// a fixed seed and written as Ogg Vorbis (through the oggenc program) or, with --wav, as WAV.
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Wordfolk.Art;

internal static partial class Sounds
{
    /// <summary>A theme's character: its scale, tempo, lead instrument and what colours it.</summary>
    private sealed record Style(int Root, int[] Scale, double Tempo, int Bars, string Lead, bool Drums, string Colour);

    /// <summary>
    /// Scales are semitone offsets from the theme's Root, lowest first and within one octave.
    /// Melody reads the length of the array, so a scale may have more or fewer than five notes.
    /// </summary>
    private static readonly int[] MinorPentatonic = [0, 3, 5, 7, 10];
    private static readonly int[] MajorPentatonic = [0, 2, 4, 7, 9];

    // Themes the content names; an unknown theme gets the main menu's style in a key of its own.
    private static readonly Dictionary<string, Style> Styles = new(StringComparer.Ordinal)
    {
        ["Main"] = new(62, MinorPentatonic, 84, 12, "flute", false, "drone"),
        ["Africa"] = new(60, MajorPentatonic, 112, 12, "chime", true, "shaker"),
        ["Europe"] = new(57, MinorPentatonic, 92, 12, "flute", true, "birds"),
        ["Asia"] = new(64, MajorPentatonic, 100, 12, "pluck", true, "water"),
        ["Antarctica"] = new(67, MinorPentatonic, 66, 8, "bell", false, "wind"),
    };

    /// <summary>
    /// Effects are written first, then music, and the cleanup comes last because it deletes
    /// whatever the first two steps did not record in the written set.
    /// </summary>
    public static void Run(string root, ContentNames content, bool wav = false)
    {
        string outDir = Path.Combine(root, "assets", "Sounds");
        Directory.CreateDirectory(outDir);
        // The ?? binds tighter than the ?:, so the throw applies only when WAV was not asked for.
        // From here on a null oggenc means WAV output.
        string? oggenc = wav ? null : FindOggenc() ?? throw new InvalidOperationException("oggenc not found: install vorbis-tools, or run with --wav");

        // Ordinal comparison keeps "click" and "ClickOn" style names apart by case, and the set
        // folds together a name found in the content, in the code and in this list.
        var effects = new SortedSet<string>(StringComparer.Ordinal) { "ClickOn", "ClickOff", "click", "end_turn", "cheering", "event_negative" };
        effects.UnionWith(content.Sounds);
        effects.UnionWith(PlayedInCode(Path.Combine(root, "src")));

        var written = new HashSet<string>(StringComparer.Ordinal);
        foreach (string name in effects)
        {
            Write(outDir, name, Effect(name), oggenc);
            written.Add(name);
        }
        int pieces = 0;
        foreach ((string theme, List<string> names) in content.MusicThemes)
        {
            for (int i = 0; i < names.Count; i++)
            {
                // Add returns false for a name already used by an effect or an earlier theme, so a
                // piece shared by two themes is made once, with the style and index of the first
                // theme that lists it.
                if (written.Add(names[i]))
                {
                    Write(outDir, names[i], Piece(theme, i, names[i]), oggenc);
                    pieces++;
                }
            }
        }
        foreach (string file in Directory.GetFiles(outDir).Where(static f => f.EndsWith(".ogg", StringComparison.Ordinal) || f.EndsWith(".wav", StringComparison.Ordinal)))
        {
            if (!written.Contains(Path.GetFileNameWithoutExtension(file)))
            {
                File.Delete(file);
            }
        }
        Console.WriteLine($"sounds: {effects.Count} effects, {pieces} music pieces");
    }

    /// <summary>Names the game's code plays by a fixed name: PlaySound("x"), PlayClick("x"), playClick("x").</summary>
    private static IEnumerable<string> PlayedInCode(string srcDir)
    {
        // This is an iterator, so the files are read only while the caller's UnionWith walks the
        // result.
        foreach (string file in Directory.EnumerateFiles(srcDir, "*.cs", SearchOption.AllDirectories))
        {
            // The separators on both sides limit the match to whole folder names: a folder called
            // "objects" is still searched.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                continue;
            }
            foreach (Match m in PlayCall().Matches(File.ReadAllText(file)))
            {
                yield return m.Groups[1].Value;
            }
        }
    }

    /// <summary>
    /// Only a literal that is the sole argument matches. A name passed in a variable, or followed
    /// by a second argument, is not found here and must come from the content or from the fixed
    /// list in Run.
    /// </summary>
    [GeneratedRegex("""(?:PlaySound|PlayClick|playClick)\("([A-Za-z0-9_]+)"\)""")]
    private static partial Regex PlayCall();

    private static string? FindOggenc()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string path = Path.Combine(dir, "oggenc");
            if (File.Exists(path))
            {
                return path;
            }
        }
        return null;
    }

    private static void Write(string outDir, string name, Track track, string? oggenc)
    {
        byte[] wavBytes = track.ToWav();
        // One file per name: the game takes an Ogg before a WAV, so a stale one of the other kind must go.
        File.Delete(Path.Combine(outDir, name + (oggenc is null ? ".ogg" : ".wav")));
        if (oggenc is null)
        {
            File.WriteAllBytes(Path.Combine(outDir, name + ".wav"), wavBytes);
            return;
        }
        string temp = Path.Combine(Path.GetTempPath(), "wordfolk-" + name + ".wav");
        File.WriteAllBytes(temp, wavBytes);
        string target = Path.Combine(outDir, name + ".ogg");
        // A fixed stream serial number keeps the file the same from one run to the next.
        var info = new ProcessStartInfo(oggenc) { RedirectStandardError = true, RedirectStandardOutput = true };
        // Each argument goes into ArgumentList by itself, so paths with spaces need no quoting.
        // The serial is derived from the name alone, which makes it differ between names but not
        // between runs.
        foreach (string arg in new[] { "-Q", "-q", "1", "--serial", Templates.Hash(name).ToString(System.Globalization.CultureInfo.InvariantCulture), "-o", target, temp })
        {
            info.ArgumentList.Add(arg);
        }
        using Process process = Process.Start(info) ?? throw new InvalidOperationException("cannot start oggenc");
        process.WaitForExit();
        // The temporary WAV goes before the exit code is looked at, so a failed encoding does not
        // leave it behind.
        File.Delete(temp);
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException("oggenc failed on " + name + ": " + process.StandardError.ReadToEnd());
        }
    }

    /// <summary>One interface effect by name; a name without its own recipe gets a two-note call of its own.</summary>
    private static Track Effect(string name)
    {
        // The seed is the name's hash, so a sound depends on its name. All instruments draw from
        // this one generator in turn: adding, removing or reordering a call that takes rng changes
        // the noise of those after it.
        var rng = new Rng(Templates.Hash(name));
        Track t;
        switch (name)
        {
            case "click":
                t = new Track(0.12);
                t.Sticks(0, 0.8, 1250, rng);
                break;
            case "ClickOn":
                // The two knocks rise here and fall in ClickOff. Each lasts 0.08 s, so the second
                // overlaps the first and ends at 0.14 s, inside the track.
                t = new Track(0.2);
                t.Sticks(0, 0.7, 700, rng);
                t.Sticks(0.06, 0.8, 1050, rng);
                break;
            case "ClickOff":
                t = new Track(0.2);
                t.Sticks(0, 0.8, 1050, rng);
                t.Sticks(0.06, 0.7, 700, rng);
                break;
            case "end_turn":
                // Two drum beats and the flute's call: the day is done.
                t = new Track(1.6);
                t.Drum(0, 0.9, 70, rng);
                t.Drum(0.22, 0.7, 80, rng);
                t.Flute(0.38, 0.5, 69, 0.35, rng);
                t.Flute(0.78, 0.7, 74, 0.35, rng);
                // Echo works on the samples already in the track, so it must follow the notes. The
                // last flute note ends at 1.48 s, leaving 0.12 s for the tail.
                t.Echo(0.35);
                break;
            case "cheering":
                t = Cheering(rng);
                break;
            case "event_negative":
                // A slow low drum under a falling call.
                t = new Track(2.2);
                t.Drum(0, 0.9, 55, rng);
                t.Drum(0.7, 0.8, 50, rng);
                t.Flute(0.1, 0.6, 62, 0.3, rng);
                t.Flute(0.6, 0.6, 61, 0.3, rng);
                t.Flute(1.1, 0.9, 57, 0.3, rng);
                t.Echo(0.4);
                break;
            default:
                t = new Track(1.0);
                int root = 64 + rng.Next(8);
                // A decay of 4 gives a chime of 4 / 4 = 1 s. The second, a fifth higher, starts at
                // 0.18 s, so its faint end is cut off by the track's length and smoothed by
                // FadeOut.
                t.Chime(0, root, 0.5, [1, 2.76, 5.4], 4);
                t.Chime(0.18, root + 7, 0.5, [1, 2.76, 5.4], 4);
                t.Echo(0.3);
                break;
        }
        // Every recipe ends here. Normalize comes last so that the peak is measured on the
        // finished sound; overlapping notes and echo can pass 1, which ToWav would clip.
        t.FadeOut(0.03);
        t.Normalize(0.85);
        return t;
    }

    /// <summary>The tribe cheering: whoops rising, clapping and a drum roll.</summary>
    private static Track Cheering(Rng rng)
    {
        var t = new Track(2.8);
        for (int i = 0; i < 18; i++)
        {
            double at = rng.NextDouble() * 1.6;
            int pitch = 62 + rng.Next(14);
            // Each whoop is a pair: the second note starts 0.2 s later and five semitones higher,
            // overlapping the first, which gives the rise.
            t.Flute(at, 0.25 + rng.NextDouble() * 0.3, pitch, 0.12, rng);
            t.Flute(at + 0.2, 0.3, pitch + 5, 0.1, rng);
        }
        for (double at = 0; at < 2.2; at += 0.11 + rng.NextDouble() * 0.05)
        {
            t.Sticks(at, 0.35, 900 + rng.Next(600), rng);
        }
        for (int i = 0; i < 8; i++)
        {
            // The roll grows from gain 0.5 to 0.85 over eight beats, the last at 0.63 s, and leads
            // into the deeper single beat at 0.9 s.
            t.Drum(i * 0.09, 0.5 + i * 0.05, 75, rng);
        }
        t.Drum(0.9, 0.9, 65, rng);
        t.Echo(0.4);
        return t;
    }

    /// <summary>
    /// One music piece: a melody in two phrases (a call and its answer) over the theme's accompaniment,
    /// a whole number of bars long so it repeats cleanly.
    /// </summary>
    private static Track Piece(string theme, int index, string name)
    {
        // An unknown theme keeps all of Main's style except the root, which falls between 58 and
        // 65. The with expression makes a copy, so the table entry stays as it is.
        Style style = Styles.TryGetValue(theme, out Style? s) ? s : Styles["Main"] with { Root = 58 + (int)(Templates.Hash(theme) % 8) };
        // The index is part of the seed, so moving a name within its theme's list changes its
        // music.
        var rng = new Rng(Templates.Hash(name) * 31UL + (ulong)index);
        double beat = 60 / style.Tempo;
        int beats = style.Bars * 4;
        // For Main, 12 bars are 48 beats of 60 / 84 s, about 34.3 s. With loop set, notes running
        // past the end wrap to the start.
        var t = new Track(beats * beat, loop: true);

        // The melody: a walk over the scale, two beats or one at a time, coming home at phrase ends.
        int[] notes = Melody(style, beats, rng);
        for (int b = 0; b < beats;)
        {
            // A rest takes one beat and draws nothing from rng. A two-beat note skips whatever
            // Melody put on the following beat.
            int length = notes[b] == int.MinValue ? 1 : (rng.Next(3) == 0 ? 2 : 1);
            if (notes[b] != int.MinValue)
            {
                double at = b * beat;
                int midi = notes[b];
                switch (style.Lead)
                {
                    case "flute":
                        t.Flute(at, length * beat * 0.95, midi, 0.32, rng);
                        break;
                    case "pluck":
                        t.Pluck(at, midi, 0.45, rng);
                        t.Pluck(at + beat / 2, midi + 12, 0.18, rng, 0.6);
                        break;
                    case "chime":
                        t.Chime(at, midi, 0.35, [1, 3.9, 9.2], 5);
                        break;
                    default:
                        // The slow decay of 1.2 lets each note ring for about 3.3 s, across
                        // several later notes. This case also takes any lead not named above.
                        t.Chime(at, midi + 12, 0.25, [1, 2.76, 5.4, 8.9], 1.2);
                        break;
                }
            }
            b += length;
        }

        // The accompaniment: a drum pattern, and the theme's own colour.
        if (style.Drums)
        {
            for (int b = 0; b < beats; b++)
            {
                double at = b * beat;
                if (b % 4 == 0)
                {
                    t.Drum(at, 0.55, 65, rng);
                }
                // The third beat of a bar is played only on some draws, which keeps the pattern
                // from being the same in every bar.
                if (b % 4 == 2 && rng.Next(3) > 0)
                {
                    t.Drum(at, 0.35, 90, rng);
                }
                t.Sticks(at + beat / 2, 0.12, 1100, rng);
            }
        }
        else
        {
            for (int b = 0; b < beats; b += 4)
            {
                t.Drum(b * beat, 0.3, 55, rng);
            }
        }
        switch (style.Colour)
        {
            case "drone":
                t.Drone(style.Root - 24, 0.06);
                break;
            case "shaker":
                // The loop counts half beats: even ones fall on the beat and are louder than the
                // odd ones between.
                for (int b = 0; b < beats * 2; b++)
                {
                    t.Shaker(b * beat / 2, b % 2 == 0 ? 0.25 : 0.15, rng);
                }
                t.Drone(style.Root - 24, 0.04);
                break;
            case "birds":
                for (int i = 0; i < style.Bars; i++)
                {
                    double at = rng.NextDouble() * t.Seconds;
                    t.Chime(at, 96 + rng.Next(6), 0.05, [1], 12);
                    t.Chime(at + 0.08, 98 + rng.Next(6), 0.05, [1], 12);
                }
                t.Drone(style.Root - 24, 0.04);
                break;
            case "water":
                // The cycle count must be whole, here 4, so that the swell has the same level at
                // both ends of the loop.
                t.Wind(0.05, 0.35, rng, 4);
                t.Drone(style.Root - 24, 0.04);
                break;
            default:
                t.Wind(0.25, 0.02, rng, 2);
                t.Drone(style.Root - 24, 0.05);
                break;
        }
        t.Echo(0.45);
        // Level evens the loudness and its tanh keeps samples below 1 / 1.3, about 0.77. Normalize
        // then only trims what still exceeds 0.75; running it first would be undone by Level.
        t.Level(0.17);
        t.Normalize(0.75, onlyDown: true);
        return t;
    }

    /// <summary>
    /// Returns one MIDI note per beat, with int.MinValue for a rest. Degree counts scale steps from
    /// the root and may be negative. With 48 beats, the home notes fall on beats 22 and 46, counted
    /// from 0.
    /// </summary>
    private static int[] Melody(Style style, int beats, Rng rng)
    {
        var notes = new int[beats];
        int degree = 0;
        int phrase = beats / 2;
        for (int b = 0; b < beats; b++)
        {
            int inPhrase = b % phrase;
            if (inPhrase >= phrase - 2)
            {
                // Each phrase ends on a held home note; the second ends an octave lower, as an answer.
                notes[b] = inPhrase == phrase - 2 ? style.Root + (b >= phrase ? 0 : 12) : int.MinValue;
                degree = 0;
                continue;
            }
            if (rng.Next(6) == 0)
            {
                notes[b] = int.MinValue;
                continue;
            }
            // The walk moves at most two scale steps at a time; a rest leaves the degree where it
            // was.
            degree = Math.Clamp(degree + rng.Next(5) - 2, -2, 7);
            // Floor, not integer division, keeps step inside the array below the root. Degree -2
            // in a five-note scale gives octave -1 and step 3, so with MajorPentatonic the note is
            // root - 12 + 7, five semitones under the root.
            int octave = (int)Math.Floor(degree / (double)style.Scale.Length);
            int step = degree - octave * style.Scale.Length;
            notes[b] = style.Root + 12 * octave + style.Scale[step];
        }
        return notes;
    }
}
