namespace Pairfect.Engine.Raylib.Tests.Support;

/// <summary>raylib keeps one window and one sound device per process, and Xlib's state is the process's, so these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibCollection
{
    public const string Name = "raylib";
}
