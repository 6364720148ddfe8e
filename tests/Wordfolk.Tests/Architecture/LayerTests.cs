// The engine's folders form layers, and a folder may use its own layer and those below it only:
// Json and Host at the bottom, then the world, then the rules, the game's flow, the interface, and
// the content checker on top. The check reads the compiled engine: every member a method body names (a call, a field,
// a new object, a type test), so a name in a comment or a string never counts and a lambda counts
// for the method it was written in.
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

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

    private static IEnumerable<TypeName> EngineTypes()
    {
        using var pe = new PEReader(File.OpenRead(typeof(GameState).Assembly.Location), PEStreamOptions.PrefetchEntireImage);
        MetadataReader md = pe.GetMetadataReader();
        return md.TypeDefinitions.Select(h => Outer(md, h)).Where(t => t.Namespace is { Length: > 0 } && !t.Name.StartsWith('<')).Distinct().ToList();
    }

    private static IEnumerable<Use> Uses()
    {
        using var pe = new PEReader(File.OpenRead(typeof(GameState).Assembly.Location), PEStreamOptions.PrefetchEntireImage);
        MetadataReader md = pe.GetMetadataReader();
        var uses = new List<Use>();
        foreach (TypeDefinitionHandle th in md.TypeDefinitions)
        {
            TypeName from = Outer(md, th);
            foreach (MethodDefinitionHandle mh in md.GetTypeDefinition(th).GetMethods())
            {
                MethodDefinition method = md.GetMethodDefinition(mh);
                if (method.RelativeVirtualAddress == 0)
                {
                    continue;
                }
                BlobReader il = pe.GetMethodBody(method.RelativeVirtualAddress).GetILReader();
                foreach (EntityHandle token in Tokens(il))
                {
                    if (Target(md, token) is ({ } to, { } member) && to != from && to.Namespace is { Length: > 0 })
                    {
                        uses.Add(new Use(from, to, member));
                    }
                }
            }
        }
        return uses;
    }

    // The type a member or type token belongs to, named by its outermost declaring type.
    private static (TypeName?, string?) Target(MetadataReader md, EntityHandle token)
    {
        switch (token.Kind)
        {
            case HandleKind.MethodDefinition:
            {
                MethodDefinition m = md.GetMethodDefinition((MethodDefinitionHandle)token);
                return (Outer(md, m.GetDeclaringType()), md.GetString(m.Name));
            }
            case HandleKind.FieldDefinition:
            {
                FieldDefinition f = md.GetFieldDefinition((FieldDefinitionHandle)token);
                return (Outer(md, f.GetDeclaringType()), md.GetString(f.Name));
            }
            case HandleKind.TypeDefinition:
                return (Outer(md, (TypeDefinitionHandle)token), "type");
            case HandleKind.MethodSpecification:
                return Target(md, md.GetMethodSpecification((MethodSpecificationHandle)token).Method);
            case HandleKind.MemberReference:
            {
                MemberReference r = md.GetMemberReference((MemberReferenceHandle)token);
                if (r.Parent.Kind == HandleKind.TypeSpecification)
                {
                    // A member of a generic instance: the generic type is what is used.
                    BlobReader sig = md.GetBlobReader(md.GetTypeSpecification((TypeSpecificationHandle)r.Parent).Signature);
                    if (sig.ReadSignatureTypeCode() == SignatureTypeCode.GenericTypeInstance)
                    {
                        sig.ReadSignatureTypeCode();
                        EntityHandle generic = sig.ReadTypeHandle();
                        if (generic.Kind == HandleKind.TypeDefinition)
                        {
                            return (Outer(md, (TypeDefinitionHandle)generic), md.GetString(r.Name));
                        }
                    }
                }
                return (null, null);
            }
            default:
                return (null, null);
        }
    }

    private static TypeName Outer(MetadataReader md, TypeDefinitionHandle handle)
    {
        TypeDefinition t = md.GetTypeDefinition(handle);
        while (t.GetDeclaringType() is { IsNil: false } outer)
        {
            t = md.GetTypeDefinition(outer);
        }
        return new TypeName(md.GetString(t.Namespace), md.GetString(t.Name));
    }

    private static readonly Dictionary<short, OperandType> OperandTypes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    // Every metadata token among the instructions of a method body.
    private static IEnumerable<EntityHandle> Tokens(BlobReader il)
    {
        var tokens = new List<EntityHandle>();
        while (il.RemainingBytes > 0)
        {
            short code = il.ReadByte();
            if (code == 0xFE)
            {
                code = unchecked((short)(0xFE00 | il.ReadByte()));
            }
            switch (OperandTypes[code])
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    tokens.Add(MetadataTokens.EntityHandle(il.ReadInt32()));
                    break;
                case OperandType.InlineSwitch:
                    int targets = il.ReadInt32();
                    il.Offset += 4 * targets;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    il.Offset += 8;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                default:
                    il.Offset += 4;
                    break;
            }
        }
        return tokens;
    }
}
