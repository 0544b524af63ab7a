namespace FindingMartin.Core;

/// <summary>A screen element that asked for a rewarded video and is told whether it was watched (the HUD's power-up buttons).</summary>
public interface IRewardStatusListener
{
    void OnRewardStatus(bool status);
}
