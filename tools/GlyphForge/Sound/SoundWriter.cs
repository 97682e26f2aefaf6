namespace GlyphForge.Sound;

/// <summary>Writes every effect and the music as WAV files named after them.</summary>
internal static class SoundWriter
{
    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, samples) in Effects.All())
        {
            File.WriteAllBytes(Path.Combine(folder, name + ".wav"), WavFile.Encode(samples, Track.Rate));
        }

        File.WriteAllBytes(Path.Combine(folder, "music.wav"), WavFile.Encode(Music.Loop(), Track.Rate));
    }
}
