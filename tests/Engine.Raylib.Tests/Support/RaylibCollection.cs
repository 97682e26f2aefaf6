namespace Pairfect.Engine.Raylib.Tests.Support;

/// <summary>raylib keeps one window and one sound device per process, so its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibCollection
{
    public const string Name = "raylib";
}
