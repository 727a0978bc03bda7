using System.Globalization;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Audio;
using Zorvadrift.Services;


// Writes every sound the game makes as a WAV file, for listening to them and measuring them, and
// prints each one's length, peak and loudness as the game measures them.
string output = args.Length > 0 ? args[0] : "sounds";
Directory.CreateDirectory(output);
var effects = SoundBank.Effects();
var clips = Enum.GetValues<kSoundEffect>().Select(se => (Name: se.ToString(), Clip: effects[(int)se])).Append(("Tick", SoundBank.Tick)).Append(("Music", SoundBank.Music));
Console.WriteLine("file                 length s   peak dBFS   loudness dBFS");
foreach (var (name, clip) in clips)
{
    string file = name + ".wav";
    WavFile.Save(clip, Path.Combine(output, file));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{file,-20} {clip.Length,8:F3}   {Loudness.ToDb(Loudness.Peak(clip.Samples)),9:F1}   {Loudness.LoudestWindowDb(clip),13:F1}"));
}
return 0;
