// The shipped music and effects as a player hears them: every theme has pieces of a few minutes, all
// at 44.1 kHz stereo, and every effect at 44.1 kHz. The facts come from the Ogg Vorbis headers and the
// last page's sample position, read here without a decoder.
using Xunit;

namespace Wordfolk.Tests.Interface;

/// <summary>
/// Checks the sound files next to the program against the rules for music and effects. Themes reads
/// the playlists from game.json, and its names feed the theory on music, while the effects are
/// listed by hand. Both theories pass each file to OggInfo.Read, which walks the file page by page
/// and returns rate, channels and length, or throws InvalidDataException.
/// </summary>
public sealed class ShippedSoundTests
{
    private static string Assets => FileResources.NextToProgram().Root;

    /// <summary>
    /// Parses the file anew on each call and returns an object that maps a theme's name to its list
    /// of pieces.
    /// </summary>
    private static JSONNode Themes()
    {
        JSONNode game = JSONNode.Parse(File.ReadAllText(Path.Combine(Assets, "Json", "game.json")));
        return game["Game"]["musicThemes"];
    }

    /// <summary>
    /// xUnit reads this to create the cases, before an instance exists, so it has to be public and
    /// static.
    /// </summary>
    public static TheoryData<string> ThemeNames()
    {
        var data = new TheoryData<string>();
        foreach ((string theme, JSONNode _) in Themes())
        {
            data.Add(theme);
        }
        return data;
    }

    [Fact]
    public void TheShippedContentHasTheMenusAndEveryMapsTheme()
    {
        var themes = new List<string>();
        foreach ((string theme, JSONNode _) in Themes())
        {
            themes.Add(theme);
        }
        // Sorting makes the order in the file irrelevant. The whole list is compared, so an added
        // theme fails as well as a missing one.
        Assert.Equal(["Africa", "Antarctica", "Asia", "Europe", "Main"], themes.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void EveryThemeHasThreeOrMorePiecesOfOneAndAHalfToThreeMinutesInStereo(string theme)
    {
        List<string> pieces = Themes()[theme].Children.Select(static p => p.Value!).ToList();

        Assert.True(pieces.Count >= 3, theme + " has " + pieces.Count + " pieces");
        // A piece listed twice would let a theme reach three entries with fewer recordings.
        Assert.Equal(pieces.Count, pieces.Distinct().Count());
        foreach (string piece in pieces)
        {
            OggInfo info = OggInfo.Read(Path.Combine(Assets, "Sounds", piece + ".ogg"));
            // The piece's name is on both sides so that a failure message tells which file is
            // wrong.
            Assert.Equal((piece, 44100, 2), (piece, info.Rate, info.Channels));
            Assert.InRange(info.Seconds, 90, 180);
        }
    }

    /// <summary>
    /// The channel count is not checked here, so an effect may be mono or stereo.
    /// </summary>
    [Theory]
    [InlineData("click")]
    [InlineData("ClickOn")]
    [InlineData("ClickOff")]
    [InlineData("end_turn")]
    [InlineData("cheering")]
    [InlineData("event_negative")]
    public void EveryEffectIsShortAndAt44Kilohertz(string effect)
    {
        OggInfo info = OggInfo.Read(Path.Combine(Assets, "Sounds", effect + ".ogg"));

        Assert.Equal(44100, info.Rate);
        Assert.InRange(info.Seconds, 0.02, 4);
    }

    [Fact]
    public void TheReaderRefusesAFileThatIsNotOggVorbis()
    {
        // The process id keeps test runs at the same time from sharing the file.
        string path = Path.Combine(Path.GetTempPath(), "wordfolk-not-ogg-" + Environment.ProcessId + ".ogg");
        // These 16 bytes are fewer than the 27 of a page header, so the page loop is not entered
        // and the refusal comes from the check after it, whose message also contains "not an Ogg".
        File.WriteAllBytes(path, "RIFF....WAVEfmt "u8.ToArray());
        try
        {
            InvalidDataException e = Assert.Throws<InvalidDataException>(() => OggInfo.Read(path));
            Assert.Contains("not an Ogg", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Rate and channels from the Vorbis identification header; length from the last page's granule position.</summary>
    private sealed record OggInfo(int Rate, int Channels, double Seconds)
    {
        public static OggInfo Read(string path)
        {
            byte[] bytes = File.ReadAllBytes(path);
            int rate = 0;
            int channels = 0;
            long granule = -1;
            int at = 0;
            bool first = true;
            // A page starts with 27 fixed bytes, the last of which counts the entries of the
            // segment table that follows.
            while (at + 27 <= bytes.Length)
            {
                if (bytes[at] != 'O' || bytes[at + 1] != 'g' || bytes[at + 2] != 'g' || bytes[at + 3] != 'S')
                {
                    throw new InvalidDataException(path + " is not an Ogg stream (no page at byte " + at + ")");
                }
                long pageGranule = BitConverter.ToInt64(bytes, at + 6);
                int segments = bytes[at + 26];
                int body = at + 27 + segments;
                int length = 0;
                // The table's entries add up to the body's length. With one segment of 30 bytes at
                // position 0, the body starts at 28 and the next page at 58.
                for (int i = 0; i < segments; i++)
                {
                    length += bytes[at + 27 + i];
                }
                // The first page carries the identification header. Its sample rate ends at body
                // offset 15, hence the minimum of 16 bytes.
                if (first)
                {
                    // packet type 1, "vorbis", a 4-byte version, then channels and the sample rate
                    if (length < 16 || bytes[body] != 1 || System.Text.Encoding.ASCII.GetString(bytes, body + 1, 6) != "vorbis")
                    {
                        throw new InvalidDataException(path + " is not an Ogg Vorbis stream");
                    }
                    channels = bytes[body + 11];
                    rate = BitConverter.ToInt32(bytes, body + 12);
                    first = false;
                }
                // A position of -1 marks a page on which no packet ends, so the last real position
                // is kept.
                if (pageGranule >= 0)
                {
                    granule = pageGranule;
                }
                at = body + length;
            }
            if (first || rate <= 0 || granule < 0)
            {
                throw new InvalidDataException(path + " is not an Ogg Vorbis stream with audio");
            }
            // The position counts samples per channel: 5292000 at 44100 Hz gives 120 seconds. The
            // cast avoids whole-number division.
            return new OggInfo(rate, channels, granule / (double)rate);
        }
    }
}
