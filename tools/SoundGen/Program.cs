using Engine.Audio;
using SoundGen;

// Writes the game's sounds as 16-bit mono WAV files. Run from the repository root:
//   dotnet run --project tools/SoundGen -- src/Game/assets/sounds
string folder = args.Length > 0 ? args[0] : Path.Combine("src", "Game", "assets", "sounds");
Directory.CreateDirectory(folder);
long total = 0;
int seed = 1;
foreach ((string name, Tone[] tones) in Recipes.All.OrderBy(static p => p.Key, StringComparer.Ordinal))
{
    var clip = new AudioClip("sounds/" + name, Synth.Render(tones, seed++), Synth.SampleRate);
    byte[] bytes = WavFile.Write(clip);
    File.WriteAllBytes(Path.Combine(folder, name + ".wav"), bytes);
    total += bytes.Length;
    Console.WriteLine($"{name}.wav {clip.Length:0.000} s {bytes.Length} bytes");
}

Console.WriteLine($"{Recipes.All.Count} sounds, {total / 1024} KiB in {Path.GetFullPath(folder)}");
return 0;
