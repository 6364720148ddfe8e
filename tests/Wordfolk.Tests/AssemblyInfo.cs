// Every test plays its own game: isolation gives each thread a game state of its own, so
// the test classes run side by side. Tests that change what the whole process shares (the platform
// seams, the font metrics) sit in the one collection that runs alone.
using System.Runtime.CompilerServices;

namespace Wordfolk.Tests;

internal static class TestRun
{
    [ModuleInitializer]
    internal static void IsolateGames() => GameState.IsolatePerThread();
}

/// <summary>Tests that change process-wide seams; they never run beside another test.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide seams";
}
