namespace Pairfect.Toolkit.Core.Startup;

/// <summary>The kind of build, which picks the splash logo and background colour.</summary>
public enum BuildType
{
    CASUAL = 1,
    HYPER = 2,
    PUBLISH = 3,
}
