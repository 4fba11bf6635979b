// Saves one frame after another into a preference store until it is killed. For frame n it sets
// "frame" = n, "i"+n = n, "f"+n = n + 0.25 and "s"+n = "frame n", calls SaveIfDirty like the host
// does at the end of a frame, and only then prints n: a printed frame is one the store has saved.
// Started again on the same file it resumes after the last frame the file holds.
using System.Globalization;
using Engine;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PrefsWriter PREFS_FILE");
    return 2;
}

var store = PreferenceStore.Open(args[0]);
var stdout = Console.Out;
for (int frame = store.GetInt("frame", -1) + 1; ; frame++)
{
    string n = frame.ToString(CultureInfo.InvariantCulture);
    store.SetInt("frame", frame);
    store.SetInt("i" + n, frame);
    store.SetFloat("f" + n, frame + 0.25f);
    store.SetString("s" + n, "frame " + n);
    store.SaveIfDirty();
    stdout.WriteLine(n);
    stdout.Flush();
}
