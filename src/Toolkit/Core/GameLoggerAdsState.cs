namespace Pairfect.Toolkit.Core;

/// <summary>What happened to an advertisement.</summary>
public enum GameLoggerAdsState
{
    SHOW = 0,
    COMPLETE = 1,
    FAIL = 2,
}
