using Engine.Core;

namespace FindingMartin.Puzzles.Triggers;

/// <summary>Sets a group of objects shown or hidden when the scene starts.</summary>
public class SwitchOnOff : Component
{
    public bool SwitchOn;

    public List<GameObject> objects = new();

    protected override void Awake()
    {
        foreach (GameObject item in objects)
        {
            item?.SetActive(SwitchOn);
        }
    }
}
