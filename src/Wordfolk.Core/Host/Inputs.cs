// Where inputs enter the game: a click, a tap, a slider movement, a key, a resize. Each entry point
// opens a scope for its input; a recorder, when one is listening, writes the input and the world
// after it once the scope closes. The entry points live in several layers and the recorder in the
// game's flow, so they meet here, below both.
namespace Wordfolk.Host;

/// <summary>Listens to the inputs entering the game.</summary>
public interface IInputRecorder
{
    /// <summary>An input begins; the returned line (or null) is handed back to <see cref="EndInput"/>.</summary>
    object? BeginInput(string kind, string? id, double? value, string? tag);

    void EndInput(object? line);
}

public static class Inputs
{
    /// <summary>The recorder of the running game, or null when nothing is recorded.</summary>
    public static IInputRecorder? Recorder { get => Held.Current.recorder; set => Held.Current.recorder = value; }

    /// <summary>
    /// An input entering the game: written when the returned scope is disposed, with the world
    /// after it; nothing when no recording runs or it comes from inside another input.
    /// </summary>
    public static InputScope Input(string kind, string? id, double? value = null, string? tag = null) =>
        Recorder is { } recorder ? new InputScope(recorder, recorder.BeginInput(kind, id, value, tag)) : default;

    /// <summary>The input being recorded; disposing it writes its line.</summary>
    public readonly struct InputScope : IDisposable
    {
        private readonly IInputRecorder? _recorder;
        private readonly object? _line;

        internal InputScope(IInputRecorder recorder, object? line)
        {
            _recorder = recorder;
            _line = line;
        }

        public void Dispose() => _recorder?.EndInput(_line);
    }

    private sealed class Held : GamePart<Held>, ILastingPart
    {
        public IInputRecorder? recorder;
    }
}
