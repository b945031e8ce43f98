/*
 * Spawns single battlefield templates into a bare menu world and watches what they do to entities
 * placed around them. The nest and the strike are judged by the health of man-sized targets made
 * by Target, the bottle by whether it survives one round. The strike test depends on its order:
 * ground, targets and camera first, then switching the strike on, then stepping frame by frame to
 * catch each burst and the shake. A long run at the end shows what remains and what has been
 * cleared away.
 */
using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Content;
using Fireteam.Game.Content.Templates;
using Fireteam.Game.Core;
using Fireteam.Game.Tests.Missions;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Rendering;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Tests.Content;

/// <summary>The battlefield's templates on their own: the nest's gun, the air strike's bursts
/// and its shake, the bottles a new man shoots at.</summary>
public class BattlefieldContentTests
{
    [Fact]
    public void TheNestsGunStaysShownBelowTheNestAndFiresAtAnEnemyInItsField()
    {
        using Engine e = MenuWorld.Create();
        SceneObject nest = e.Spawn(Turrets.MachineGunNest, Vector3.Zero, Quaternion.Identity);
        TurretAI turret = Turrets.Turret(nest);
        Entity enemy = Target(e, new Vector3(6f, 0, 30f), Infantry.EnemyTag);
        // Runs a second beyond the window in which a gun checks its lock, so a gun that was going
        // to hide itself would have done so by now.
        e.RunSeconds(Gun.UnlockCheckWindow + 1);
        Assert.True(turret.Object.ActiveInHierarchy, "the gun hid itself like a loose weapon");
        Assert.True(enemy.Health < enemy.MaxHealth, "the gun never hit the enemy ahead");
        Assert.InRange(Rotations.Wrap180(turret.Transform.EulerAngles.Y), 9f, 14f); // swung onto it: atan(6 / 30)
    }

    [Fact]
    public void AStrikesBurstsGoOffInTurnHurtTheMenUnderThemShakeANearbyViewAndLeaveCraters()
    {
        using Engine e = MenuWorld.Create();
        SceneObject ground = e.Create("Ground");
        // The box is 1 m thick and centred half a metre down, which puts its top at height 0, the
        // height LayOnGround is given below.
        ground.AddComponent<BoxCollider>(c => { c.Size = new Vector3(400, 1, 400); c.Center = new Vector3(0, -0.5f, 0); });
        SceneObject strike = e.Spawn(Aircraft.Strike, Vector3.Zero, Quaternion.Identity);
        Aircraft.LayOnGround(strike, (_, _) => 0f);
        strike.SetActive(false);
        AirStrike row = Aircraft.Row(strike);
        // The row runs along z from the origin. This man stands on its line two spacings along,
        // the next is 6 m to the side and the last 30 m, so they should die, be hurt and go
        // unharmed in turn.
        Entity under = Target(e, new Vector3(0, 0, 2 * Aircraft.Spacing), Infantry.EnemyTag);
        Entity wounded = Target(e, new Vector3(6f, 0, 5 * Aircraft.Spacing), Infantry.EnemyTag);
        Entity clear = Target(e, new Vector3(30f, 0, 2 * Aircraft.Spacing), Infantry.EnemyTag);
        SceneObject eye = e.Create("Eye");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>();
        // The eye stands 15 m to the side of the row, and a yaw of 90 degrees turns it towards +x,
        // facing the bursts.
        eye.Transform.Position = new Vector3(-15f, 1.7f, 3 * Aircraft.Spacing);
        Quaternion steady = Rotations.Euler(0, 90f, 0);
        eye.Transform.LocalRotation = steady;

        strike.SetActive(true);
        e.RunSeconds(Aircraft.LeadTime - 0.1);
        Assert.DoesNotContain(row.Explosions, b => b!.ActiveSelf);
        var wentOff = new float[Aircraft.RowLength];
        bool shaken = false;
        for (int i = 0; i < 3.0 / TestWorld.Frame; i++)
        {
            e.Frame(TestWorld.Frame);
            // Zero means not gone off yet, so each burst is stamped once, at the first frame that
            // shows it active. The clock is already past zero here because the lead time has run.
            for (int b = 0; b < wentOff.Length; b++)
                if (wentOff[b] == 0 && row.Explosions[b]!.ActiveSelf) wentOff[b] = e.Time.Now;
            // The dot product is the cosine of half the angle between the two rotations, so
            // 0.99995 stands for a turn of about 1.1 degrees. The result is gathered over all
            // frames because the shake fades again.
            shaken |= Quaternion.Dot(eye.Transform.LocalRotation, steady) < 0.99995f;
        }
        // The times are read once a frame, so a gap can differ a little from the interval.
        for (int b = 1; b < wentOff.Length; b++) Assert.InRange(wentOff[b] - wentOff[b - 1], AirStrike.Interval - 0.02f, AirStrike.Interval + 0.02f);
        Assert.True(shaken, "the view 15 m from the row never shook");
        Assert.True(under.IsDestroyed, $"a man under a bomb lived with {under.Health}"); // a plain entity dies by going
        Assert.InRange(wounded.Health, 0.5f, wounded.MaxHealth - 1f);
        Assert.Equal(clear.MaxHealth, clear.Health);

        e.RunSeconds(12);
        Assert.True(Quaternion.Dot(steady, eye.Transform.LocalRotation) > 1f - 1e-6f, $"the view stayed turned: {eye.Transform.LocalRotation}"); // the shake takes itself off again
        // The craters hang under the burst objects, so these have to outlast their explosions,
        // while the bombs themselves must be gone.
        Assert.All(row.Explosions, b => Assert.NotNull(b!.Transform.Find("Crater")));
        Assert.Null(e.FindObject(Aircraft.Bomb.Name));
        Assert.Equal(0, e.Log.ErrorCount);
    }

    [Fact]
    public void ABottleBreaksAtOneRoundAndTheSquadLeavesThemToThePlayer()
    {
        using Engine e = MenuWorld.Create();
        SceneObject bottle = e.Spawn(Bottles.GreenBottle, Vector3.Zero, Quaternion.Identity);
        Assert.NotEqual(Infantry.EnemyTag, bottle.Tag);
        // Takes the weakest bullet in the weapon table, so stronger ones are covered too. Rows
        // without bullet damage are left out, or the minimum could be a round that does nothing.
        bottle.GetComponent<Entity>()!.TakeDamage(WeaponTable.Rows.Where(g => g.BulletDamage > 0f).Min(g => g.BulletDamage));
        e.Frame(TestWorld.Frame);
        Assert.True(bottle.IsDestroyed);
    }

    /// <summary>A man-sized entity of a side, standing on the ground.</summary>
    private static Entity Target(Engine e, Vector3 at, string tag)
    {
        SceneObject o = e.Create("Target " + tag);
        o.Tag = tag;
        o.Layer = Infantry.Layer;
        o.Transform.Position = at;
        // Centred at half its height, the capsule reaches from 0 to 1.8 m above the object's
        // position, so the position is where the feet stand.
        o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.35f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        return o.AddComponent<PlainEntity>(en => en.Settings = new() { MaxHealth = 10f });
    }
}
