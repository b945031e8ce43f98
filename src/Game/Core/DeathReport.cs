using System.Globalization;

namespace Fireteam.Game.Core;

/// <summary>
/// The last death as the death panel shows it: whether the player still lies dead, what killed
/// him, on foot or in the tank, and the mission's time, kills and deaths at that moment. The
/// texts are made once, at the death, so drawing the panel allocates nothing.
/// </summary>
public sealed class DeathReport
{
    public bool Down { get; set; }
    public Harm Cause { get; private set; }
    public bool InTank { get; private set; }
    public string TimeText { get; private set; } = "0:00";
    public string KillsText { get; private set; } = "0";
    public string DeathsText { get; private set; } = "0";

    public void Record(float atSeconds, Harm cause, bool inTank, int kills, int deaths)
    {
        Down = true;
        Cause = cause;
        InTank = inTank;
        int seconds = (int)MathF.Max(0f, atSeconds);
        TimeText = string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
        KillsText = kills.ToString(CultureInfo.InvariantCulture);
        DeathsText = deaths.ToString(CultureInfo.InvariantCulture);
    }
}
