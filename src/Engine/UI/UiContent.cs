using Engine.Content;
using Engine.Core;

namespace Engine.UI;

/// <summary>Connects sprites to a world and to content files: <c>Resources.Load&lt;Sprite&gt;(path)</c> and content fields of type <see cref="Sprite"/>.</summary>
public static class UiContent
{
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
        => ContentValueBinders.RegisterResourcePath<Sprite>(
            "sprite",
            path => SpriteLibrary.TryReadPngSize(library.FilePathOf(path), out _, out _, out string? fault) ? (library.Get(path), null) : (null, fault),
            static sprite => sprite.Path);
}
