using Engine.Core;
using Engine.UI;

namespace FindingMartin.UI;

/// <summary>
/// Hides a menu button whose page has no address configured, so no button leads nowhere; the buttons listed in
/// <see cref="closeUp"/> (those below it, in order) each move up into the place of the one above, leaving no gap.
/// </summary>
public class HideWithoutLink : Component
{
    public ConfiguredLink link;

    public List<RectTransform> closeUp = new();

    protected override void Start()
    {
        if (GameLinks.Address(link).Length > 0)
        {
            return;
        }

        float place = (Transform as RectTransform)?.AnchoredPosition.Y ?? 0f;
        foreach (RectTransform below in closeUp)
        {
            if (below is null || below.IsDestroyed)
            {
                continue;
            }

            float own = below.AnchoredPosition.Y;
            below.AnchoredPosition = below.AnchoredPosition with { Y = place };
            place = own;
        }

        GameObject.SetActive(false);
    }
}
