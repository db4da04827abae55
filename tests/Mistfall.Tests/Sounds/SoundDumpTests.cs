using Mistfall.Content.Sounds;

namespace Mistfall.Tests.Sounds;

/// <summary>
/// Renders every clip to a WAV file and reads it back. With MISTFALL_DUMP_SOUNDS=DIR the files
/// are written to DIR and kept, so the sounds can be listened to; otherwise a temporary folder is used and removed.
/// </summary>
public class SoundDumpTests
{
    [Fact]
    public void Every_clip_renders_to_a_wav_file_that_reads_back_sample_for_sample()
    {
        string? keep = Environment.GetEnvironmentVariable("MISTFALL_DUMP_SOUNDS");
        string dir = string.IsNullOrWhiteSpace(keep)
            ? Path.Combine(Path.GetTempPath(), "mistfall-sounds-" + Guid.NewGuid().ToString("N"))
            : keep;
        Directory.CreateDirectory(dir);
        try
        {
            foreach (var recipe in SoundBank.AllRecipes)
            {
                var clip = SoundBank.Shared.Clip(recipe.Name)!;
                string path = Path.Combine(dir, recipe.Name + ".wav");
                WavFile.Write(path, clip);
                var (channels, rate, samples) = WavFile.Read(path);
                var expected = new short[clip.samples * clip.channels];
                clip.CopyPcm16(expected);
                Assert.Equal((clip.channels, clip.frequency), (channels, rate));
                Assert.Equal(expected, samples);
            }
        }
        finally
        {
            if (string.IsNullOrWhiteSpace(keep)) Directory.Delete(dir, recursive: true);
        }
    }
}
