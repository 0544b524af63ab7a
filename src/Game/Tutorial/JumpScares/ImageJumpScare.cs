using Engine.Core;
using Engine.Storage;

namespace FindingMartin.Tutorial.JumpScares;

/// <summary>Shows its scare object only while the scare it stands for has not been seen on this installation.</summary>
public class ImageJumpScare : Component
{
    public string jsID = MoveTowardsPlayerJumpScare.SeenKey;

    public GameObject? objToSet;

    protected override void Start()
    {
        if (objToSet is { IsDestroyed: false } target)
        {
            target.SetActive(!PlayerPrefs.HasKey(jsID));
        }
    }
}
