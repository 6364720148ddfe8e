// Effects by the sound setting, the music theme's shuffled playlist, the one-second fade on a theme
// change, and the options' volume seams reaching the players, on the small start-up content; and
// every picture and sound the shipped content and the interface ask for, present in the assets.
using Wordfolk.Tests.Fixtures;
using Xunit;

namespace Wordfolk.Tests.Interface;

public sealed class SoundTests : IDisposable
{
    private static readonly string[] MainPieces = ["menu_a", "menu_b"];
    private static readonly string[] ValleyPieces = ["valley_a", "valley_b", "valley_c"];

    private readonly MemoryDataStore _files = new();

    public SoundTests()
    {
        WorldFixture.FreshProgram(_files);
        Audio.Reset();
        Routines.Reset();
        Soundtrack.playList = null;
    }

    public void Dispose()
    {
        Audio.Reset();
        Routines.Reset();
        Soundtrack.playList = null;
        Slider.playClick = static _ => { };
        Slider.setMusicVolume = static _ => { };
        Slider.setSoundsVolume = static _ => { };
    }

    private static SilentPlayer Music => (SilentPlayer)Audio.Music;

    private static SilentPlayer Clicks => (SilentPlayer)Audio.Clicks;

    private static SilentPlayer Effects => (SilentPlayer)Audio.Sounds;

    /// <summary>Starts the program with the two options at these settings and a playlist per theme.</summary>
    private static void Start(double sounds = 10, double music = 10, string? valleyBackground = null)
    {
        string themes = "{\"Main\":[\"menu_a\",\"menu_b\"],\"Valley\":[\"valley_a\",\"valley_b\",\"valley_c\"]}";
        MemoryResources content = WorldFixture.StartupContent(game =>
        {
            game["Game"] = game["Game"][..^1] + ",\"musicThemes\":" + themes + "}";
            game["Sounds"] = "{\"type\":\"PredSpec\",\"num\":" + Num(sounds) + "}";
            game["Music"] = "{\"type\":\"PredSpec\",\"num\":" + Num(music) + "}";
        });
        if (valleyBackground is not null)
        {
            content.Texts["Json/maps"] = content.Texts["Json/maps"].Replace("\"aiPlayers\":2", "\"aiPlayers\":2,\"backImg\":\"" + valleyBackground + "\"", StringComparison.Ordinal);
        }
        GameStart.Start(content);
    }

    private static string Num(double value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static List<string> PlayList() => Soundtrack.playList!.Children.Select(static n => n.Value!).ToList();

    [Theory]
    [InlineData(0, false, 0f)]
    [InlineData(0.5, true, 0f)]
    [InlineData(1, true, 0.1f)]
    [InlineData(7, true, 0.7f)]
    [InlineData(10, true, 1f)]
    public void EffectsPlayFromASettingAboveATenthAtTheSettingsVolume(double setting, bool plays, float volume)
    {
        Start(sounds: setting);

        SoundEffects.PlayClick("ClickOn");
        SoundEffects.PlaySound("cheering");

        Assert.Equal(plays ? ["Sounds/ClickOn"] : [], Clicks.Played);
        Assert.Equal(plays ? ["Sounds/cheering"] : [], Effects.Played);
        // Start-up applied the setting to both effect players.
        Assert.Equal(volume, Clicks.Volume, 5);
        Assert.Equal(volume, Effects.Volume, 5);
    }

    [Theory]
    [InlineData(10, 1f)]
    [InlineData(3, 0.3f)]
    [InlineData(0, 0f)]
    public void StartUpPlaysTheMainThemeAtOnceAtTheMusicSetting(double setting, float volume)
    {
        Start(music: setting);

        // The player had no clip yet, so there is no fade: the first piece plays straight away.
        string first = Assert.Single(Music.Played)["Sounds/".Length..];
        Assert.Contains(first, MainPieces);
        Assert.Equal(volume, Music.Volume, 5);
        // The started piece went to the end of the playlist.
        List<string> list = PlayList();
        Assert.Equal(first, list[^1]);
        Assert.Equal(MainPieces.Order(), list.Order());
    }

    [Theory]
    [InlineData(0.25, 4)]
    [InlineData(0.125, 8)]
    [InlineData(0.4, 3)]
    public void AThemeChangeFadesTheOldPieceOutOverASecondThenStartsTheNewThemesFirstPiece(double frame, int frames)
    {
        Start(music: 8);
        string oldClip = Music.Clip!;
        Manager.GenerateGame();

        MapLook.ChangeSoundTheme();
        string next = PlayList()[^1];
        Assert.Contains(next, ValleyPieces);

        for (int i = 1; i < frames; i++)
        {
            Routines.Step(frame);
            Assert.Equal(oldClip, Music.Clip);
            Assert.Equal(0.8 * (1 - i * frame), Music.Volume, 5);
        }
        Routines.Step(frame);

        Assert.Equal("Sounds/" + next, Music.Clip);
        Assert.Equal("Sounds/" + next, Music.Played[^1]);
        Assert.Equal(2, Music.Played.Count);
        // No fade-in: the new piece starts at the full setting volume.
        Assert.Equal(0.8f, Music.Volume, 5);
    }

    [Fact]
    public void ThePlaylistRepeatsInItsShuffledOrder()
    {
        Start();
        Manager.GenerateGame();
        MapLook.ChangeSoundTheme();
        for (int i = 0; i < 4; i++)
        {
            Routines.Step(0.25);
        }
        List<string> order = PlayList();
        Assert.Equal(ValleyPieces.Order(), order.Order());

        for (int i = 0; i < 5; i++)
        {
            Soundtrack.PlayMusic();
        }

        // The fade started the list's former front piece, which is now last; the rest follow in order.
        List<string> started = Music.Played.Skip(1).Select(static c => c["Sounds/".Length..]).ToList();
        List<string> expected = [order[^1], order[0], order[1], order[2], order[0], order[1]];
        Assert.Equal(expected, started);
    }

    [Fact]
    public void TheShuffleFollowsTheSeed()
    {
        Start();
        Manager.GenerateGame();
        var orders = new HashSet<string>();
        for (ulong seed = 1; seed <= 30; seed++)
        {
            GameRandom.Seed(seed);
            Soundtrack.UpdatePlayList("Valley");
            string first = string.Join(",", PlayList());
            GameRandom.Seed(seed);
            Soundtrack.UpdatePlayList("Valley");
            Assert.Equal(first, string.Join(",", PlayList()));
            orders.Add(first);
        }
        // Thirty seeds over three pieces see more than one order: the list really is shuffled.
        Assert.True(orders.Count > 1);
    }

    [Fact]
    public void ShufflingThePlaylistLeavesTheGamesDrawsAlone()
    {
        Start();
        Manager.GenerateGame();
        GameRandom.Seed(7);
        double alone = GameRandom.Range(0.0, 1.0);

        GameRandom.Seed(7);
        Soundtrack.UpdatePlayList("Valley");
        Soundtrack.UpdatePlayList("Main");

        // A theme listing another piece must not turn a seeded game into another game.
        Assert.Equal(alone, GameRandom.Range(0.0, 1.0));
    }

    [Fact]
    public void APlaylistMadeAnewDoesNotStartWithThePiecePlaying()
    {
        Start();
        Manager.GenerateGame();
        var fronts = new HashSet<string>();
        for (ulong seed = 1; seed <= 30; seed++)
        {
            GameRandom.Seed(seed);
            Music.Clip = "Sounds/valley_b";
            Soundtrack.UpdatePlayList("Valley");
            List<string> list = PlayList();
            Assert.Equal(ValleyPieces.Order(), list.Order());
            Assert.NotEqual("valley_b", list[0]);
            fronts.Add(list[0]);
        }
        // Both other pieces still get to lead a list: the playing one is moved back, not the list fixed.
        Assert.Equal(["valley_a", "valley_c"], fronts.Order());
    }

    [Fact]
    public void PiecesFollowingOneAnotherAreNeverTheSame()
    {
        Start();
        Manager.GenerateGame();
        for (ulong seed = 1; seed <= 20; seed++)
        {
            GameRandom.Seed(seed);
            // The theme is entered again now and then (a map shown anew), which shuffles the list again.
            Soundtrack.UpdatePlayList("Valley");
            for (int i = 0; i < 4; i++)
            {
                Soundtrack.PlayMusicCrossfade();
            }
        }
        List<string> played = Music.Played;
        Assert.True(played.Count > 60);
        for (int i = 1; i < played.Count; i++)
        {
            Assert.NotEqual(played[i - 1], played[i]);
        }
    }

    [Fact]
    public void ASecondThemeChangeWithinTheFadeStartsOnlyTheLatestThemesPiece()
    {
        Start();
        string mainClip = Music.Clip!;
        Manager.GenerateGame();
        MapLook.ChangeSoundTheme();
        Routines.Step(0.5);

        // Back to the main menu before the fade has finished.
        Map.ClearMap();
        MapLook.ChangeSoundTheme();
        string next = PlayList()[^1];
        for (int i = 0; i < 4; i++)
        {
            Routines.Step(0.25);
        }

        Assert.Equal([mainClip, "Sounds/" + next], Music.Played);
        Assert.Contains(next, MainPieces);
        Assert.Equal(1f, Music.Volume, 5);
    }

    [Fact]
    public void AThemeWithoutPiecesLeavesTheMusicAlone()
    {
        Start(music: 5);
        string clip = Music.Clip!;

        Soundtrack.UpdatePlayList("Nowhere");
        Soundtrack.PlayMusicFade();
        Soundtrack.PlayMusic();
        Routines.Step(1);

        Assert.Empty(Soundtrack.playList!.Children);
        Assert.Equal([clip], Music.Played);
        Assert.Equal(0.5f, Music.Volume, 5);
    }

    [Fact]
    public void TheOptionsSeamsReachThePlayers()
    {
        Start(sounds: 10, music: 10);
        SoundEffects.BindAudioSeams();

        Slider.setMusicVolume(0.4);
        Slider.setSoundsVolume(0.6);
        Slider.playClick("ClickOff");

        Assert.Equal(0.4f, Music.Volume, 5);
        Assert.Equal(0.6f, Clicks.Volume, 5);
        Assert.Equal(0.6f, Effects.Volume, 5);
        Assert.Equal(["Sounds/ClickOff"], Clicks.Played);

        Slider.setSoundsVolume(0.05);
        Assert.Equal(0f, Clicks.Volume);
        Assert.Equal(0f, Effects.Volume);
    }

    [Fact]
    public void ANewGameShowsItsMapsBackground()
    {
        Start(valleyBackground: "valley_back");

        Manager.GenerateGame();

        Assert.Equal("Gui/valley_back", Elements.backMap.Image!.Picture);
        Assert.True(Elements.backMap.ActiveInHierarchy);
    }
}

public sealed class ShippedMediaTests
{
    // Pictures and sounds the interface's code asks for by a fixed name.
    private static readonly string[] CodePictures =
    [
        "Gui/btn1", "Gui/btn2", "Gui/btn3", "Gui/sel1", "Gui/sel2", "Gui/sel3", "Gui/sel1b", "Gui/sel2b", "Gui/sel3b",
        "Gui/menu_back", "Gui/map_back", "Gui/logo", "Gui/cloud1", "Gui/cloud2", "Gui/won", "Gui/lost", "Icons/cloud",
    ];

    private static readonly string[] CodeSounds = ["ClickOn", "ClickOff", "click", "end_turn", "cheering", "event_negative"];

    public ShippedMediaTests() => GameStart.ResetState();

    private static string Assets => FileResources.NextToProgram().Root;

    /// <summary>Every string under these keys anywhere in the shipped content, with the folder it names.</summary>
    private static SortedSet<string> ContentNames()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.GetFiles(Path.Combine(Assets, "Json"), "*.json"))
        {
            if (Path.GetFileNameWithoutExtension(file) != "strings")
            {
                Walk(JSONNode.Parse(File.ReadAllText(file)), names);
            }
        }
        return names;
    }

    private static void Walk(JSONNode node, SortedSet<string> names)
    {
        foreach ((string key, JSONNode value) in node)
        {
            if (value.IsString)
            {
                string? folder = key switch
                {
                    "icon" => "Icons/",
                    "fresco" or "backImg" => "Gui/",
                    "sound" => "Sounds/",
                    _ => null,
                };
                if (folder is not null)
                {
                    names.Add(folder + value.Value);
                }
            }
            else if (key == "musicThemes")
            {
                foreach ((string _, JSONNode pieces) in value)
                {
                    foreach (JSONNode piece in pieces.Children)
                    {
                        names.Add("Sounds/" + piece.Value);
                    }
                }
            }
            else
            {
                Walk(value, names);
            }
        }
    }

    private static bool Exists(string name) =>
        name.StartsWith("Sounds/", StringComparison.Ordinal)
            ? File.Exists(Path.Combine(Assets, name + ".ogg")) || File.Exists(Path.Combine(Assets, name + ".wav"))
            : File.Exists(Path.Combine(Assets, name + ".png"));

    [Fact]
    public void EveryPictureAndSoundTheGameNamesHasItsFile()
    {
        SortedSet<string> names = ContentNames();
        // The walk itself must find the content's names, or an empty list would pass.
        Assert.Contains(names, static n => n.StartsWith("Icons/", StringComparison.Ordinal));
        Assert.Contains(names, static n => n.StartsWith("Sounds/", StringComparison.Ordinal));
        names.UnionWith(CodePictures);
        names.UnionWith(CodeSounds.Select(static s => "Sounds/" + s));

        // A name listed here needs a run of the art generator or of tools/music/build (see docs/assets.md).
        List<string> missing = names.Where(static n => !Exists(n)).ToList();
        Assert.Empty(missing);
    }
}
