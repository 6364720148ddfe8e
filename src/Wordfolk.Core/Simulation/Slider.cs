// The worker slider: the action it is showing, the control the interface draws for it, and the
// seams through which a slider movement reaches the audio, the saved settings, the tooltip and the tutorial.

namespace Wordfolk.Simulation
{
    public static class Slider
    {
        /// <summary>The action shown on the slider.</summary>
        public static string? scrollPred { get => SliderState.Current.scrollPred; set => SliderState.Current.scrollPred = value; }

        /// <summary>The tile of <see cref="scrollPred"/>, for the selectors of its links.</summary>
        public static string? scrollTile { get => SliderState.Current.scrollTile; set => SliderState.Current.scrollTile = value; }

        /// <summary>The people stat that supplies the shown action's workers (its "workersId").</summary>
        public static string? scrollWorker { get => SliderState.Current.scrollWorker; set => SliderState.Current.scrollWorker = value; }

        /// <summary>The value the slider shows and the most it can take.</summary>
        public static double scrollNum { get => SliderState.Current.scrollNum; set => SliderState.Current.scrollNum = value; }
        public static double scrollMax { get => SliderState.Current.scrollMax; set => SliderState.Current.scrollMax = value; }

        /// <summary>The slider control; the interface binds its value-changed notification to <see cref="Stats.ScrollChange"/>.</summary>
        public static SliderControl scrollbar { get => SliderState.Current.scrollbar; set => SliderState.Current.scrollbar = value; }

        // Seams to work that is not part of the simulation. Each does nothing until the code that owns
        // the facility binds it, so the slider runs headless in tests and tools.

        /// <summary>Plays an interface sound by name ("ClickOn") on the click player.</summary>
        public static Action<string> playClick { get => HostHooks.Current.playClick; set => HostHooks.Current.playClick = value; }

        /// <summary>Sets the music player's volume (0 to 1).</summary>
        public static Action<double> setMusicVolume { get => HostHooks.Current.setMusicVolume; set => HostHooks.Current.setMusicVolume = value; }

        /// <summary>Sets the volume of the click and effect players (0 to 1).</summary>
        public static Action<double> setSoundsVolume { get => HostHooks.Current.setSoundsVolume; set => HostHooks.Current.setSoundsVolume = value; }

        /// <summary>Writes the lasting settings.</summary>
        public static Action saveGeneral { get => HostHooks.Current.saveGeneral; set => HostHooks.Current.saveGeneral = value; }

        /// <summary>Fills the tooltip area for the current selection again.</summary>
        public static Action updateAnyTooltip { get => HostHooks.Current.updateAnyTooltip; set => HostHooks.Current.updateAnyTooltip = value; }

        /// <summary>Shows the tutorial's current stage.</summary>
        public static Action checkTutorial { get => HostHooks.Current.checkTutorial; set => HostHooks.Current.checkTutorial = value; }

        /// <summary>Shows a line in the debug label of the hidden mode.</summary>
        public static Action<string> showDebugText { get => HostHooks.Current.showDebugText; set => HostHooks.Current.showDebugText = value; }

        /// <summary>
        /// Forgets the action last shown on the slider and gives the slider a fresh control without
        /// listeners. The seams stay bound: they belong to the program, not to a run.
        /// </summary>
        public static void ResetSlider()
        {
            scrollPred = scrollTile = scrollWorker = null;
            Slider.scrollNum = Slider.scrollMax = 0;
            scrollbar = new SliderControl();
        }
    }
}

namespace Wordfolk.Simulation
{
    /// <summary>
    /// A slider as the game sees it: a handle position from 0 (left) to 1 (right), the largest
    /// setting that the right end stands for, and a notification when the position changes. Its
    /// handle is always drawn. The interface draws it and moves it from pointer input.
    /// </summary>
    public sealed class SliderControl
    {
        private float _value;

        /// <summary>The handle position, kept within 0 and 1; a change notifies <see cref="ValueChanged"/>.</summary>
        public float Value
        {
            get => _value;
            set
            {
                float clamped = Clamp(value);
                if (clamped == _value)
                {
                    return;
                }
                _value = clamped;
                ValueChanged?.Invoke(clamped);
            }
        }

        /// <summary>The largest setting: the number the right end of the slider stands for.</summary>
        public double Maximum { get; set; }

        /// <summary>
        /// Whether the handle has anywhere to go: a slider whose largest setting is 0 (nobody free to
        /// set to work) still shows its handle, at the start, drawn as one that cannot be moved.
        /// </summary>
        public bool HasRange => Maximum > 0;

        /// <summary>Whether the player may move it; the tutorial holds it at the setting it asked for.</summary>
        public bool Interactable { get; set; } = true;

        /// <summary>Raised with the new position whenever it changes through <see cref="Value"/>.</summary>
        public event Action<float>? ValueChanged;

        /// <summary>Moves the handle without telling the listeners: the game placing it is not a movement.</summary>
        public void SetValueWithoutNotify(float value) => _value = Clamp(value);

        private static float Clamp(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The running game's share of the state above.</summary>
    internal sealed class SliderState : GamePart<SliderState>
    {
        public double scrollNum;
        public double scrollMax;
        public string? scrollPred;
        public string? scrollTile;
        public string? scrollWorker;
        public SliderControl scrollbar = new();
    }

    /// <summary>The running game's share of the state above.</summary>
    internal sealed class HostHooks : GamePart<HostHooks>, ILastingPart
    {
        public Action<string> playClick = static _ => { };
        public Action<double> setMusicVolume = static _ => { };
        public Action<double> setSoundsVolume = static _ => { };
        public Action saveGeneral = static () => { };
        public Action updateAnyTooltip = static () => { };
        public Action checkTutorial = static () => { };
        public Action<string> showDebugText = static _ => { };
    }
}
