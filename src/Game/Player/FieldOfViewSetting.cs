using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace FindingMartin.Player;

/// <summary>The player's eye takes the field of view of the settings, now and whenever it is changed; without a settings file the content's own angle stays.</summary>
public class FieldOfViewSetting : Component
{
    private DesktopSettingsFile? file;

    protected override void OnEnable()
    {
        file = World.Current.Services.Get<DesktopSettingsFile>();
        if (file is null)
        {
            return;
        }

        file.Changed += Apply;
        Apply(file.Settings);
    }

    protected override void OnDisable()
    {
        if (file is not null)
        {
            file.Changed -= Apply;
            file = null;
        }
    }

    private void Apply(DesktopSettings settings)
    {
        if (GetComponent<Camera>() is { } camera)
        {
            camera.FieldOfView = settings.FieldOfView;
        }
    }
}
