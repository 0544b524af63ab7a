using Engine.Content;
using Engine.Core;

namespace Engine.Audio;

/// <summary>Connects clips to a world and to content files: <c>Resources.Load&lt;AudioClip&gt;(path)</c> and content fields of type <see cref="AudioClip"/>.</summary>
public static class AudioContent
{
    /// <summary>
    /// Makes the world load clips from the content folder's sounds/ and registers the library as a world service;
    /// content fields of type <see cref="AudioClip"/> are then read from the same folder. Call before content loads.
    /// </summary>
    public static AudioClipLibrary Install(World world, string contentRoot)
    {
        var library = new AudioClipLibrary(contentRoot);
        world.Services.Set(library);
        world.RegisterResourceLoader<AudioClip>(library.Load);
        RegisterBinder(library);
        return library;
    }

    /// <summary>
    /// Content fields of type <see cref="AudioClip"/> take a resource path under the library's folder; a path with no
    /// readable file is a fault of the file that names it. The binder is process-wide: the last library given wins.
    /// </summary>
    public static void RegisterBinder(AudioClipLibrary library)
        => ContentValueBinders.RegisterResourcePath<AudioClip>(
            "sound",
            path => (library.TryLoad(path, out string? problem), problem),
            static clip => clip.Name);
}
