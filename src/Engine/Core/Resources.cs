namespace Engine.Core;

/// <summary>Loads content by resource path: templates from the content provider, other kinds from loaders the host registers.</summary>
public static class Resources
{
    /// <summary>The template at the path, or null (logged once per path) when there is none or its file is bad.</summary>
    public static Template? Load(string resourcePath) => World.Current.LoadTemplate(resourcePath);

    /// <summary>A resource of a registered kind (audio clips, sprites…); null when missing.</summary>
    public static T? Load<T>(string resourcePath)
        where T : class
    {
        if (typeof(T) == typeof(Template))
        {
            return Load(resourcePath) as T;
        }

        return World.Current.LoadResource(typeof(T), resourcePath) as T;
    }
}
