using Engine.Core;

namespace Engine.Content;

/// <summary>Finds the UI rect transform by name at run time, so content loading does not depend on the UI code being built in.</summary>
internal static class RectTransformType
{
    public const string FullName = "Engine.UI.RectTransform";

    private static readonly Lazy<Type?> Found = new(Find);

    /// <summary>The type, or null when no usable rect transform exists.</summary>
    public static Type? Type => Found.Value;

    private static Type? Find()
    {
        Type? type = typeof(Transform).Assembly.GetType(FullName);
        if (type is null)
        {
            foreach (System.Reflection.Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                type = assembly.GetType(FullName);
                if (type is not null)
                {
                    break;
                }
            }
        }

        bool usable = type is not null && typeof(Transform).IsAssignableFrom(type) && !type.IsAbstract && type.GetConstructor(System.Type.EmptyTypes) is not null;
        return usable ? type : null;
    }
}
