using Fireteam.Platform;

// Writes generation after generation of a self-checking store: every key of generation g holds
// values derived from g, so a reader can tell a whole file from a torn one.
string path = args[0];
var prefs = new Preferences(path, new Log());
Console.Out.WriteLine("ready");
Console.Out.Flush();
for (int g = prefs.GetInt("generation") + 1; ; g++)
{
    prefs.SetInt("generation", g);
    prefs.SetFloat("half", g / 2f);
    prefs.SetString("payload", new string((char)('a' + g % 26), 2000 + g % 5000));
    for (int k = 0; k < 20; k++) prefs.SetInt($"key{k}", g * 31 + k);
    prefs.Save();
}
