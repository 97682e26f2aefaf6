namespace Pairfect.Common.Framework;

/// <summary>How a popup animates its body when it shows and closes.</summary>
public sealed class PopupAdvancedConfig
{
    public bool animScaleWhenShow = true;

    public bool animScaleWhenClose = true;

    public float timeAnimScaleShow = 0.3f;

    public float timeAnimScaleClose = 0.2f;
}
