namespace Pairfect.Platform.Ads;

internal enum AdSlotState
{
    Idle,
    Loading,
    Ready,
}

/// <summary>One full-screen ad unit: whether an ad is loading or loaded, and which creative it is.</summary>
internal sealed class AdSlot
{
    public AdSlotState State { get; set; }

    public AdCreative? Creative { get; set; }
}
