namespace Pairfect.Game.Play;

/// <summary>Where the merge board is in an attempt; it takes emojis only when <see cref="Open"/>.</summary>
public enum MergePhase
{
    /// <summary>Taking emojis (both boxes empty, or one or two being placed).</summary>
    Open,

    /// <summary>Both boxes settled; the pair is being looked up and its animation plays.</summary>
    Deciding,

    /// <summary>Challenge mode: the correct or wrong feedback of a merge runs.</summary>
    Feedback,

    /// <summary>Normal mode: the level is complete and its board comes after a second.</summary>
    LevelComplete,
}
