// Entry point of the benchmarks: `dotnet run -c Release -- --filter '*'` runs them all;
// `-- --world [file]` describes the generated world (and saves it to the file) to check the fixture.
using System.Text;
using BenchmarkDotNet.Running;
using Wordfolk.Bench;

if (args.Length is 1 or 2 && args[0] == "--world")
{
    string text = WorldGenerator.Generate();
    JSONNode world = JSONNode.Parse(text);
    Console.WriteLine($"chars {text.Length}, UTF-8 bytes {Encoding.UTF8.GetByteCount(text)}, entities {world.Count}");
    Console.WriteLine($"written back unchanged: {world.ToString() == text}");
    Console.WriteLine($"definitions {JSONNode.Parse(WorldGenerator.Definitions()).Count}");
    if (args.Length == 2)
    {
        File.WriteAllText(args[1], text);
    }
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(WorldGenerator).Assembly).Run(args);
