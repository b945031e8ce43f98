using Fireteam.Platform.Gui;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Autoplay;

/// <summary>
/// Orders to the two squad mates, by the keys a person uses: 1 or 2 opens a mate's order panel
/// (only while his head is on screen), then G sends him where the crosshair points, H lets him
/// charge, R calls him back. One order at a time; each one pressed goes on the report card.
/// </summary>
public sealed class SquadOrders(Engine engine, BotHands hands, SquadCard card)
{
    public const string Head = "SquaddyHead";
    /// <summary>Seconds the panel may take to show before the order is given up.</summary>
    public const float PanelWait = 0.5f;

    private string? order;
    private int mate;
    private float asked;

    public int Given { get; private set; }
    /// <summary>The last order pressed: its mate, its key and when.</summary>
    public (int Mate, string Key, float At)? Last { get; private set; }

    /// <summary>An order is under way: its panel is opening or open.</summary>
    public bool Busy => order != null;

    /// <summary>Opens mate <paramref name="mate"/>'s panel (1 or 2) to give <paramref name="key"/>
    /// (g, h or r); false when busy or that mate's head is not drawn.</summary>
    public bool Give(int mate, string key)
    {
        if (order != null || Heads() < mate) return false;
        hands.Tap(mate == 1 ? "1" : "2");
        this.mate = mate;
        order = key;
        asked = engine.Time.Now;
        return true;
    }

    /// <summary>Once the panel shows, presses the order's key.</summary>
    public void Update()
    {
        if (order == null) return;
        string style = order switch { "g" => "Go", "h" => "Charge", _ => "Return" };
        if (engine.Gui.DrawList.FindLast(style) >= 0)
        {
            hands.Tap(order);
            Given++;
            Last = (mate, order, engine.Time.Now);
            card.Ordered(mate, order[0]);
            order = null;
        }
        else if (engine.Time.Now - asked > PanelWait) order = null;
    }

    private int Heads()
    {
        int n = 0;
        foreach (ref readonly GuiDrawEntry e in engine.Gui.DrawList) if (e.Style?.Name == Head) n++;
        return n;
    }
}
