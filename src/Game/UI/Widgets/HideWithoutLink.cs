using Engine.Core;

namespace FindingMartin.UI;

/// <summary>Hides a menu button whose page has no address configured, so no button leads nowhere.</summary>
public class HideWithoutLink : Component
{
    public ConfiguredLink link;

    protected override void Start()
    {
        if (GameLinks.Address(link).Length == 0)
        {
            GameObject.SetActive(false);
        }
    }
}
