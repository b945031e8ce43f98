using System.Globalization;
using Fireteam.Platform.Services;
using Fireteam.Platform.Storage;

// A child process for the preferences tests: one copy of the game's store on a shared file.
//   generations PATH         saves a self-checking generation after another until killed: every
//                            key of generation g holds values derived from g, so a reader can tell
//                            a whole file from a torn one
//   changes PATH PREFIX N    loads, says "ready", waits for a line on standard input, then sets
//                            PREFIX0 .. PREFIX(N-1) with a save after each, deletes PREFIXgone,
//                            saves, and says "done" with the number of errors it logged
//   hold PATH                takes the file's lock, says "holding", and lets go after a line on
//                            standard input
//   session PATH N           a player's session: loads, sets "AO" to 0 .. N-1 with a save after
//                            each, saves at quit, and prints every line it logged
string mode = args[0];
string path = args[1];
var log = new Log();
var prefs = new Preferences(path, log);
Console.Out.WriteLine("ready");
Console.Out.Flush();
if (mode == "generations")
{
    for (int g = prefs.GetInt("generation") + 1; ; g++)
    {
        prefs.SetInt("generation", g);
        prefs.SetFloat("half", g / 2f);
        prefs.SetString("payload", new string((char)('a' + g % 26), 2000 + g % 5000));
        for (int k = 0; k < 20; k++) prefs.SetInt($"key{k}", g * 31 + k);
        prefs.Save();
    }
}
if (mode == "changes")
{
    string prefix = args[2];
    int count = int.Parse(args[3], CultureInfo.InvariantCulture);
    Console.In.ReadLine();
    for (int i = 0; i < count; i++)
    {
        prefs.SetInt(prefix + i.ToString(CultureInfo.InvariantCulture), i);
        prefs.Save();
    }
    prefs.DeleteKey(prefix + "gone");
    prefs.SaveAtQuit();
    Console.Out.WriteLine($"done {log.ErrorCount}");
    return 0;
}
if (mode == "hold")
{
    using (PreferencesDisk.Lock(path))
    {
        Console.Out.WriteLine("holding");
        Console.Out.Flush();
        Console.In.ReadLine();
    }
    return 0;
}
if (mode == "session")
{
    int count = int.Parse(args[2], CultureInfo.InvariantCulture);
    for (int i = 0; i < count; i++)
    {
        prefs.SetInt("AO", i);
        prefs.Save();
    }
    prefs.SaveAtQuit();
    foreach (LogLine line in log.Recent) Console.Out.WriteLine($"{line.Level} {line.Text}");
    return 0;
}
Console.Error.WriteLine($"unknown mode '{mode}'");
return 2;
