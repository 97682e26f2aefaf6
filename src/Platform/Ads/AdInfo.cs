namespace Pairfect.Platform.Ads;

/// <summary>What the test-ad network says about one ad: its unit, format, network, placement and revenue in US dollars.</summary>
public sealed record AdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, string Placement, double Revenue);
