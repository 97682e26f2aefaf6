namespace Pairfect.Platform.Ads;

/// <summary>The events of rewarded ads: those of every full-screen format, and the reward, raised before the ad hides.</summary>
public sealed class RewardedAdEvents : FullscreenAdEvents
{
    public event Action<string, AdReward, AdInfo>? ReceivedReward;

    internal void RaiseReceivedReward(string id, AdReward reward, AdInfo info) => ReceivedReward?.Invoke(id, reward, info);
}
