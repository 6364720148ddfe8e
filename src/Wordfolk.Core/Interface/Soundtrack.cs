// The music: a shuffled playlist per theme (the main menu, or the map being played), pieces played in
// turn with a crossfade from one to the next, and a one-second fade-out when the theme changes.

namespace Wordfolk.Interface
{
    public static partial class Soundtrack
    {
        /// <summary>The current playlist in play order; the front piece is the next to start. Null before any theme.</summary>
        public static JSONArray? playList { get => MusicState.Current.playList; set => MusicState.Current.playList = value; }

        /// <summary>The music player.</summary>
        public static IAudioPlayer audioSrc => Audio.Music;

        /// <summary>Length of the fade-out before a new theme's first piece, in seconds.</summary>
        public const double FadeSeconds = 1;

        /// <summary>Length of the crossfade from a piece into the next of its playlist, in seconds.</summary>
        public const double CrossfadeSeconds = 2;

        // Bumped by every fade, so a fade overtaken by a newer one (two theme changes within a second)
        // gives up instead of starting its piece over the newer one's fade.
        private static int fadeGeneration { get => FadeState.Current.fadeGeneration; set => FadeState.Current.fadeGeneration = value; }

        /// <summary>
        /// Fades the player out over one second of frames and then starts <paramref name="sound"/> at
        /// the music setting's volume; a player that has never had a clip starts it at once.
        /// </summary>
        public static void StartFade(IAudioPlayer audioSource, string sound)
        {
            ArgumentNullException.ThrowIfNull(audioSource);
            double volume = SoundEffects.SettingTenths(Manager.music);
            int generation = ++fadeGeneration;
            if (audioSource.Clip is null)
            {
                audioSource.Clip = "Sounds/" + sound;
                audioSource.Play();
                audioSource.Volume = (float)volume;
                return;
            }
            Routines.Start(Fade(audioSource, sound, volume, generation));
        }

        private static IEnumerable<object?> Fade(IAudioPlayer audioSource, string sound, double volume, int generation)
        {
            double elapsed = 0;
            while (true)
            {
                yield return null;
                if (generation != fadeGeneration)
                {
                    yield break;
                }
                elapsed += Routines.DeltaTime;
                if (elapsed >= FadeSeconds)
                {
                    break;
                }
                audioSource.Volume = (float)Math.Clamp(volume * (1 - elapsed / FadeSeconds), 0, volume);
            }
            audioSource.Volume = 0;
            audioSource.Clip = "Sounds/" + sound;
            audioSource.Play();
            audioSource.Volume = (float)volume;
        }
    }

    public static partial class Soundtrack
    {
        /// <summary>The theme of the current screen: the chosen map's name in a running game, else "Main".</summary>
        public static string GetTheme() => Lookup.IsGameStarted() ? Lookup.GetMapName() ?? "Main" : "Main";

        /// <summary>Makes the playlist the theme's pieces from the game word's "musicThemes", in a random order of the music's own.</summary>
        public static void UpdatePlayList(string theme)
        {
            JSONNode? themes = WorldStore.game is null ? null : Lookup.StatAny(WorldStore.game, "musicThemes");
            var pieces = new List<(double Key, string Name)>();
            if (themes?.Get(theme) is JSONArray list)
            {
                foreach (JSONNode piece in list.Children)
                {
                    if (piece.IsString)
                    {
                        pieces.Add((GameRandom.ForMusic(), piece.Value!));
                    }
                }
            }
            // A stable sort keeps equal keys in their listed order, so a seed gives one order.
            List<string> order = pieces.OrderBy(static p => p.Key).Select(static p => p.Name).ToList();
            // The piece playing now does not come round again at once when the list is made anew.
            if (order.Count > 1 && Soundtrack.audioSrc.Clip == "Sounds/" + order[0])
            {
                order.Add(order[0]);
                order.RemoveAt(0);
            }
            var playList = new JSONArray();
            foreach (string name in order)
            {
                playList.Add(name);
            }
            Soundtrack.playList = playList;
        }

        /// <summary>Fades into the playlist's next piece and moves it to the end of the list.</summary>
        public static void PlayMusicFade()
        {
            if (NextPiece() is { } piece)
            {
                Soundtrack.StartFade(Soundtrack.audioSrc, piece);
            }
        }

        /// <summary>Crossfades from the piece playing into the playlist's next and moves it to the end of the list.</summary>
        public static void PlayMusicCrossfade()
        {
            if (NextPiece() is { } piece)
            {
                Soundtrack.audioSrc.CrossfadeTo("Sounds/" + piece, Soundtrack.CrossfadeSeconds);
            }
        }

        /// <summary>Starts the playlist's next piece at once and moves it to the end of the list.</summary>
        public static void PlayMusic()
        {
            if (NextPiece() is { } piece)
            {
                Soundtrack.audioSrc.Clip = "Sounds/" + piece;
                Soundtrack.audioSrc.Play();
            }
        }

        // A theme without pieces leaves whatever plays alone rather than failing on an empty list.
        private static string? NextPiece()
        {
            JSONArray? list = Soundtrack.playList;
            if (list is null || list.Count == 0)
            {
                return null;
            }
            string piece = list[0].Value ?? "";
            list.Remove(0);
            list.Add(piece);
            return piece;
        }
    }

    /// <summary>The running game's share of the state above.</summary>
    internal sealed class MusicState : GamePart<MusicState>
    {
        public JSONArray? playList;
    }

    /// <summary>The running game's share of the state above.</summary>
    internal sealed class FadeState : GamePart<FadeState>, ILastingPart
    {
        public int fadeGeneration;
    }
}
