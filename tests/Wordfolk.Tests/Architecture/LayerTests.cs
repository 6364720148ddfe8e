// The engine's folders form layers, and a folder may use its own layer and those below it only:
// Json and Host at the bottom, then the world, then the rules, the game's flow, the interface, and
// the content checker on top. The check reads the compiled engine: every member a method body names
// (a call, a field, a new object, a type test), so a name in a comment or a string never counts and
// a lambda counts for the method it was written in.
using System.Reflection;
using System.Reflection.Emit;

namespace Wordfolk.Tests.Architecture;

public sealed class LayerTests
{
    /// <summary>The engine's namespaces by layer, bottom first. A namespace may use its layer and those below.</summary>
    internal static readonly string[][] Layers =
    [
        ["Wordfolk.Json", "Wordfolk.Host"],
        ["Wordfolk.World"],
        ["Wordfolk.Actions", "Wordfolk.Simulation", "Wordfolk.WorldMap", "Wordfolk.Conflict"],
        ["Wordfolk.Flow"],
        ["Wordfolk.Interface", "Wordfolk.Tutorials"],
        // The content checker knows what every layer asks of the content.
        ["Wordfolk.Checks"],
    ];

    [Fact]
    public void EveryNamespaceOfTheEngineHasALayer()
    {
        var known = Layers.SelectMany(l => l).ToHashSet(StringComparer.Ordinal);
        var unknown = EngineTypes().Select(t => t.Namespace).Where(n => n is null || !known.Contains(n)).Distinct().ToList();
        Assert.Empty(unknown);
    }

    [Fact]
    public void NoFolderUsesAHigherLayer()
    {
        var upward = UpwardUses().Order(StringComparer.Ordinal).ToList();
        Assert.True(upward.Count == 0, "uses of a higher layer:\n" + string.Join('\n', upward));
    }

    [Fact]
    public void TheCheckSeesAUseThroughALambdaAndIgnoresOneInAString()
    {
        // The engine itself is the fixture: the slider's seams are lambdas and the flow's texts
        // name words. A lambda in Interface calling down is found as Interface's use.
        var uses = Uses().ToList();
        Assert.Contains(uses, u => u.From.Namespace == "Wordfolk.Interface" && u.To.Namespace == "Wordfolk.World");
        Assert.DoesNotContain(uses, u => u.From.Name.StartsWith('<'));
    }

    internal static int Layer(string? ns)
    {
        for (int i = 0; i < Layers.Length; i++)
        {
            if (Array.IndexOf(Layers[i], ns) >= 0)
            {
                return i;
            }
        }
        return -1;
    }

    internal static IEnumerable<string> UpwardUses() =>
        Uses()
            .Where(u => Layer(u.To.Namespace) > Layer(u.From.Namespace))
            .Select(u => u.From.Name + " -> " + u.To.Name + "." + u.Member)
            .Distinct(StringComparer.Ordinal);

    private sealed record TypeName(string? Namespace, string Name);

    private sealed record Use(TypeName From, TypeName To, string Member);

    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    private static Assembly Engine => typeof(GameState).Assembly;

    private static IEnumerable<TypeName> EngineTypes() =>
        Engine.GetTypes().Select(Outer).Where(t => t.Namespace is { Length: > 0 } && !t.Name.StartsWith('<')).Distinct().ToList();

    private static IEnumerable<Use> Uses()
    {
        var uses = new List<Use>();
        foreach (Type type in Engine.GetTypes())
        {
            TypeName from = Outer(type);
            foreach (MethodBase method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                if (method.GetMethodBody()?.GetILAsByteArray() is not { } il)
                {
                    continue;
                }
                Type[] typeArgs = type.IsGenericType ? type.GetGenericArguments() : [];
                Type[] methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : [];
                foreach (int token in Tokens(il))
                {
                    if (Target(method.Module, token, typeArgs, methodArgs) is ({ } to, { } member) && to != from && to.Namespace is { Length: > 0 })
                    {
                        uses.Add(new Use(from, to, member));
                    }
                }
            }
        }
        return uses;
    }

    // The engine's type a member or type token belongs to, named by its outermost declaring type;
    // a member of a generic instance counts for the generic type. Tokens of other assemblies give nothing.
    private static (TypeName?, string?) Target(Module module, int token, Type[] typeArgs, Type[] methodArgs)
    {
        MemberInfo? member = module.ResolveMember(token, typeArgs, methodArgs);
        Type? owner = member as Type ?? member?.DeclaringType;
        if (owner is null)
        {
            return (null, null);
        }
        if (owner.IsGenericType && !owner.IsGenericTypeDefinition)
        {
            owner = owner.GetGenericTypeDefinition();
        }
        if (owner.Assembly != Engine)
        {
            return (null, null);
        }
        return (Outer(owner), member is Type ? "type" : member!.Name);
    }

    private static TypeName Outer(Type type)
    {
        while (type.DeclaringType is { } outer)
        {
            type = outer;
        }
        return new TypeName(type.Namespace, type.Name);
    }

    private static readonly Dictionary<short, OperandType> OperandTypes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    // Every metadata token among the instructions of a method body that names a member or a type.
    private static List<int> Tokens(byte[] il)
    {
        var tokens = new List<int>();
        int at = 0;
        while (at < il.Length)
        {
            short code = il[at++];
            if (code == 0xFE)
            {
                code = unchecked((short)(0xFE00 | il[at++]));
            }
            switch (OperandTypes[code])
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    tokens.Add(BitConverter.ToInt32(il, at));
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                default:
                    at += 4;
                    break;
            }
        }
        return tokens;
    }
}
