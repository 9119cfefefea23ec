using System.Diagnostics;
using System.Text;
using TwelveYards.SoundGen;

// Usage:
//   dotnet run --project tools/SoundGen -- <content dir>            writes Audio/Music/*.wav and Audio/Sfx/*.wav
//   (then tools/SoundGen/encode-music turns the music into the .ogg files the game ships)
//   dotnet run --project tools/SoundGen -- --analyze <content dir>  prints levels and loop seams of what is there
//   add --only <Name> to render one file while tuning.
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: SoundGen [--analyze] <content dir> [--only Name]");
    return 2;
}

bool analyze = args[0] == "--analyze";
string contentDir = Path.GetFullPath(analyze ? args[1] : args[0]);
string? only = null;
int onlyIdx = Array.IndexOf(args, "--only");
if (onlyIdx >= 0 && onlyIdx + 1 < args.Length) only = args[onlyIdx + 1];

if (analyze)
{
    Analysis.PrintDirectory(contentDir);
    return 0;
}

string musicDir = Path.Combine(contentDir, "Audio", "Music");
string sfxDir = Path.Combine(contentDir, "Audio", "Sfx");
var report = new StringBuilder();
var sw = Stopwatch.StartNew();

bool Want(string name) => only == null || string.Equals(only, name, StringComparison.OrdinalIgnoreCase);

if (Want("Lobby"))
{
    var (l, r) = LobbyTrack.Render(report);
    Wav.Write(Path.Combine(musicDir, "Lobby.wav"), Dsp.SampleRate, l, r);
}
if (Want("Game"))
{
    var (l, r) = GameTrack.Render(report);
    Wav.Write(Path.Combine(musicDir, "Game.wav"), Dsp.SampleRate, l, r);
}
foreach (var (name, make) in SoundEffects.All)
{
    if (!Want(name)) continue;
    float[] x = make();
    Wav.Write(Path.Combine(sfxDir, name + ".wav"), Dsp.SampleRate, x);
}

Console.Write(report.ToString());
Console.WriteLine($"Generated into {contentDir} in {sw.Elapsed.TotalSeconds:F1} s");
Analysis.PrintDirectory(contentDir);
return 0;
