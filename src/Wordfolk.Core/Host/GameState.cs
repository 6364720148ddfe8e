// Everything one running game holds (its world, ids, selection, panels, clock, random numbers,
// settings and the seams the host binds) lives in one GameState. Each subsystem keeps its share in a
// small part class of its own, created on first use, so this file names none of them and no lower
// layer has to know a higher one's state. The static members the rest of the code reads are a thin
// front over the current game.
//
// The program runs one game at a time on one thread and uses a process-wide current state. Tests
// and tools that run several games side by side switch on isolation: each thread (a test runner's
// worker, a tool's worker) then plays a game of its own, created on first touch. A game is played
// synchronously, so it never moves from one thread to another mid-way.
using System.Runtime.CompilerServices;

namespace Wordfolk.Host;

/// <summary>A part of a game's state that outlives <see cref="GameState.Renewed"/>: seams the host
/// binds once, caches, the log and the random draws, which a reset of the world keeps as they are.</summary>
public interface ILastingPart;

public sealed class GameState
{
    // The current game: one for the whole process unless isolation is on.
    private static GameState s_shared = new();
    private static volatile bool s_isolated;

    [ThreadStatic]
    private static GameState? s_threadCurrent;
    private static int s_slots;

    private object?[] _parts = new object?[64];

    /// <summary>The game the static front reads and writes.</summary>
    /// <remarks>
    /// Every read of the world goes through here, thousands of times per click, so the usual case
    /// (one game per process) reads two plain statics and no thread-local storage. Isolation is never
    /// switched off, so a thread's own game exists only when it is on.
    /// </remarks>
    public static GameState Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => s_isolated ? ThreadCurrent() : s_shared;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (s_isolated)
            {
                s_threadCurrent = value;
            }
            else
            {
                s_shared = value;
            }
        }
    }

    private static GameState ThreadCurrent() => s_threadCurrent ??= new GameState();

    /// <summary>Whether each thread has a game of its own.</summary>
    public static bool Isolated => s_isolated;

    /// <summary>
    /// From now on every thread gets a game of its own. Meant to be called once, before any game
    /// starts, by a test run or a tool that plays games side by side; the process-wide game is left
    /// behind.
    /// </summary>
    public static void IsolatePerThread() => s_isolated = true;

    /// <summary>This game's part of type <typeparamref name="T"/>, made with its initial values on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Part<T>() where T : class, new()
    {
        // Small enough to be inlined into each static front, where the slot is a constant. A slot
        // only ever holds the part of its own type, so the cast needs no check.
        int slot = Slot<T>.Index;
        object?[] all = _parts;
        if ((uint)slot < (uint)all.Length && all[slot] is { } part)
        {
            return Unsafe.As<T>(part);
        }
        return MakePart<T>(slot);
    }

    private T MakePart<T>(int slot) where T : class, new()
    {
        if ((uint)slot >= (uint)_parts.Length)
        {
            Array.Resize(ref _parts, Math.Max(slot + 1, _parts.Length * 2));
        }
        var part = new T();
        _parts[slot] = part;
        return part;
    }

    /// <summary>A new game that keeps this one's lasting parts and starts every other part afresh.</summary>
    public GameState Renewed()
    {
        var next = new GameState();
        next._parts = new object?[_parts.Length];
        for (int i = 0; i < _parts.Length; i++)
        {
            if (_parts[i] is ILastingPart)
            {
                next._parts[i] = _parts[i];
            }
        }
        return next;
    }

    // One index per part type, handed out on first use; the same in every game.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_slots) - 1;
    }
}

/// <summary>
/// A part of a game's state: <c>Current</c> is the running game's one. Each subsystem declares its
/// own beside its code, so that the state of a layer stays the layer's.
/// </summary>
public abstract class GamePart<T> where T : GamePart<T>, new()
{
    public static T Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => GameState.Current.Part<T>();
    }
}
