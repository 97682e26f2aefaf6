namespace Pairfect.GameBackend.Ranking;

/// <summary>How a submitted value combines with the stored one.</summary>
public enum StatisticAggregation
{
    /// <summary>The submitted value replaces the stored one.</summary>
    Last,

    /// <summary>The larger of the two is kept, so a late, older total never undoes a newer one.</summary>
    Max,
}
