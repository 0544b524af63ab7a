using Engine.Content;
using Engine.Core;

namespace Engine.UI;

/// <summary>Connects sprites to a world and to content files: <c>Resources.Load&lt;Sprite&gt;(path)</c> and content fields of type <see cref="Sprite"/>.</summary>
public static class UiContent
{
    private static SpriteLibrary? binderLibrary;

    /// <summary>Makes the world find sprites under the content folder and registers the library as a world service; call before content loads.</summary>
    public static SpriteLibrary Install(World world, string contentRoot)
    {
        SpriteLibrary library = SpriteLibrary.Register(world, contentRoot);
        RegisterBinder(library);
        return library;
    }

    /// <summary>
    /// Content fields of type <see cref="Sprite"/> take a resource path ("sprites/ui/button"); a path with no PNG file is a fault of the
    /// file that names it. The binder is process-wide: the last library given wins.
    /// </summary>
    public static void RegisterBinder(SpriteLibrary library)
    {
        binderLibrary = library;
        ContentValueBinders.Register<Sprite>(Bind, static sprite => sprite.Path);
    }

    private static ContentBindResult Bind(string text, ContentPosition position)
    {
        SpriteLibrary? library = binderLibrary;
        if (library is null)
        {
            return ContentBindResult.Fail("sprites cannot be read here (no content folder was set up for them)");
        }

        string? bad = ContentPaths.CheckResourcePath(text);
        if (bad is not null)
        {
            return ContentBindResult.Fail($"'{text}' is not a sprite path: {bad}");
        }

        if (!SpriteLibrary.TryReadPngSize(library.FilePathOf(text), out _, out _, out string? fault))
        {
            return ContentBindResult.Fail($"sprite '{text}': {fault}");
        }

        return ContentBindResult.Ok(library.Get(text));
    }
}
