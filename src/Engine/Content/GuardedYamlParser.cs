using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Engine.Content;

/// <summary>
/// Passes parser events through and stops, with the position, at what no file of this game uses and what would let a
/// small file take the reader down: an alias (*name; an alias to an enclosing node makes a structure with no end, and
/// aliases of aliases multiply), a list or mapping used as a key, and nesting deeper than a bound (the document model is
/// built by recursion).
/// </summary>
internal sealed class GuardedYamlParser : IParser
{
    private readonly IParser inner;
    private readonly int maxDepth;

    // One entry per open collection: for a mapping, whether its next node is a key.
    private readonly Stack<(bool IsMapping, bool ExpectsKey)> open = new();

    public GuardedYamlParser(IParser inner, int maxDepth)
    {
        this.inner = inner;
        this.maxDepth = maxDepth;
    }

    public ParsingEvent? Current => inner.Current;

    public bool MoveNext()
    {
        bool moved = inner.MoveNext();
        if (!moved)
        {
            return false;
        }

        switch (inner.Current)
        {
            case AnchorAlias alias:
                throw new YamlException(alias.Start, alias.End, $"aliases such as *{alias.Value} are not supported");
            case Scalar:
                NodeDone();
                break;
            case NodeEvent collection when collection is SequenceStart or MappingStart:
                if (open.TryPeek(out var parent) && parent.IsMapping && parent.ExpectsKey)
                {
                    throw new YamlException(collection.Start, collection.End, "a key must be a plain name, not a list or a mapping");
                }

                if (open.Count >= maxDepth)
                {
                    throw new YamlException(collection.Start, collection.End, $"lists and mappings are nested more than {maxDepth} deep");
                }

                open.Push((collection is MappingStart, true));
                break;
            case SequenceEnd or MappingEnd:
                open.Pop();
                NodeDone();
                break;
        }

        return true;
    }

    /// <summary>A whole node ended: in a mapping, keys and values take turns.</summary>
    private void NodeDone()
    {
        if (open.TryPop(out var top))
        {
            open.Push(top.IsMapping ? (true, !top.ExpectsKey) : top);
        }
    }
}
