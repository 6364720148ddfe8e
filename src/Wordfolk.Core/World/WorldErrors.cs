// The errors of the world database: a failed attribute lookup, a failed removal, and content that
// cannot be loaded. Only their message texts are relied on by the rest of the game.
namespace Wordfolk.World;

/// <summary>A lookup into the world or the definitions that could not be done.</summary>
public sealed class LookupException : Exception
{
    public LookupException(string message)
        : base(message)
    {
    }

    public LookupException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>A removal that failed somewhere in the entity's subtree; one message prefix per level.</summary>
public sealed class RemovalException : Exception
{
    public RemovalException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>A content resource that is missing or broken; names the resource and, for bad JSON, the place.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string resource, string message, int? line = null, int? position = null, Exception? inner = null)
        : base(message, inner)
    {
        Resource = resource;
        Line = line;
        Position = position;
    }

    /// <summary>The resource name, such as "Json/objects".</summary>
    public string Resource { get; }

    public int? Line { get; }

    public int? Position { get; }
}
