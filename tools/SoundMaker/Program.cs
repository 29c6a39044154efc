using Quillmarsh.Platform;
using Quillmarsh.Tools.SoundMaker;

// Writes the app's sounds as 16-bit mono 44.1 kHz wave files.
// Usage: dotnet run --project tools/SoundMaker [output folder] (default src/Quillmarsh/Data/Sounds)
var folder = args.Length > 0 ? args[0] : Path.Combine("src", "Quillmarsh", "Data", "Sounds");
Directory.CreateDirectory(folder);

foreach (var (name, make) in Recipes.All)
{
    var samples = make().Render();
    var path = Path.Combine(folder, name + ".wav");
    WavFile.Write(path, samples, Synth.SampleRate);
    Console.WriteLine($"{path}: {samples.Length / (float)Synth.SampleRate:0.000} s");
}
