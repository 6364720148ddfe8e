// Keeps every test away from the player's real data directory: before any test runs, saved files
// go to memory. Tests that look at files set their own fresh store.
using System.Runtime.CompilerServices;

namespace Wordfolk.Tests.Flow;

internal static class FilesIsolation
{
    [ModuleInitializer]
    internal static void UseMemoryStore() => DataDirectory.Store = new MemoryDataStore();
}
