namespace Fireteam.Game.Content;

/// <summary>
/// The game's weapon list in its shared order: a weapon's row is its weapon index (its gun's
/// <c>WeaponIndex</c>, its entry in the stored unlocks, the player's weapon slots). The
/// unlocks a new run starts with (0, 1 and 5) are the loadout's primary, secondary and side
/// weapons: the submachine gun, the revolver and the pistol; the two rifles and the launcher
/// are found in the field.
/// </summary>
public static class WeaponTable
{
    public const string Colt = "Colt";
    public const string Thompson = "Thompson";
    public const string Garand = "M1 Garand";
    public const string Type2 = "Type 2";
    public const string M79 = "M79";
    public const string M1911 = "M1911";

    /// <summary>How a weapon sits in the hands and what it throws.</summary>
    public enum Kind { Revolver, SubmachineGun, Rifle, BoltRifle, Launcher, Pistol }

    /// <param name="Name">The gun's object name, which the HUD styles and the hands test.</param>
    /// <param name="ShotsPerMinute">Rate of fire.</param>
    /// <param name="MagazineSize">Magazine, clip or cylinder.</param>
    /// <param name="ReserveSize">Reserve it starts with and is capped at.</param>
    /// <param name="BulletDamage">Per round; a soldier has 10 health.</param>
    /// <param name="LaunchForce">Push on each round (a 0.1 kg round at 2000 leaves at 400 m/s).</param>
    public readonly record struct Row(string Name, Kind Kind, float ShotsPerMinute, int MagazineSize, int ReserveSize,
        float BulletDamage, float LaunchForce);

    public static readonly Row[] Rows =
    [
        //     name      kind                 rpm  mag  reserve damage  push
        new(Thompson, Kind.SubmachineGun, 700,  50, 200,   1.5f,  1400f),
        new(Colt,     Kind.Revolver,      150,   6,  36,   3.5f,  1500f),
        new(Garand,   Kind.Rifle,         180,   8,  96,   5f,    2400f),
        new(Type2,    Kind.BoltRifle,      50,   5,  60,   6f,    2400f),
        new(M79,      Kind.Launcher,       40,   1,  12,   0f,    Launcher.Push),
        new(M1911,    Kind.Pistol,        300,   7,  70,   2.5f,  1500f),
    ];

    public static int Count => Rows.Length;

    /// <summary>The weapon index of a name, or -1.</summary>
    public static int IndexOf(string name) => Array.FindIndex(Rows, r => r.Name == name);

    /// <summary>The launcher's round: a 0.25 kg grenade leaving at 45 m/s.</summary>
    public static class Launcher
    {
        public const float Mass = 0.25f;
        public const float Speed = 45f;
        public const float Push = Speed * Mass / 0.02f;
    }
}
