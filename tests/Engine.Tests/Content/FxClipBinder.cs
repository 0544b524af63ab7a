using Engine.Content;

namespace Engine.Tests.Content;

/// <summary>Registers a binder for <see cref="FxClip"/> (paths under "sounds/") for one test.</summary>
internal sealed class FxClipBinder : IDisposable
{
    public FxClipBinder()
    {
        ContentValueBinders.Register<FxClip>(
            (text, position) => text.StartsWith("sounds/", StringComparison.Ordinal)
                ? ContentBindResult.Ok(new FxClip(text))
                : ContentBindResult.Fail($"no sound '{text}'"),
            clip => clip.Path);
    }

    public void Dispose() => ContentValueBinders.Unregister(typeof(FxClip));
}
