using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Engine.Content;

/// <summary>
/// Passes parser events through and stops at the first alias (*name): content does not use them, and an alias to an
/// enclosing node would make a structure with no end.
/// </summary>
internal sealed class AliasRefusingParser : IParser
{
    private readonly IParser inner;

    public AliasRefusingParser(IParser inner)
    {
        this.inner = inner;
    }

    public ParsingEvent? Current => inner.Current;

    public bool MoveNext()
    {
        bool moved = inner.MoveNext();
        if (moved && inner.Current is AnchorAlias alias)
        {
            Mark start = alias.Start;
            Mark end = alias.End;
            throw new YamlException(start, end, $"aliases such as *{alias.Value} are not supported in content files");
        }

        return moved;
    }
}
