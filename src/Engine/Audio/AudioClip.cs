namespace Pairfect.Engine.Audio;

/// <summary>A sound file under the resources with its length in seconds.</summary>
public sealed class AudioClip(string name, string? file, double length)
{
    public string Name { get; } = name;

    public string? File { get; } = file;

    public double Length { get; } = length;

    /// <summary>The audio device's decoded sound, made on first play.</summary>
    public object? Handle { get; set; }

    public override string ToString() => Name;
}
