using System.Numerics;
using Fireteam.Game.Battlefield;
using Fireteam.Game.Graphics;
using Fireteam.Platform.Audio;
using Fireteam.Platform.Physics;
using Fireteam.Platform.Scene;
using Fireteam.Platform.Services;

namespace Fireteam.Game.Soldiers;

/// <summary>The soldier's damage and staged death, the spine recoil, the grenade throw and the footstep.</summary>
public partial class AI
{
    /// <summary>Tag of a dead soldier: target searches no longer find it.</summary>
    public const string DeadTag = "Ragdoll";
    /// <summary>The order icon over a friendly soldier, removed at death.</summary>
    public const string AlliesIconName = "Allies Icon";
    /// <summary>Seconds of each half of a recoil.</summary>
    public const float RecoilSeconds = 0.05f;

    /// <summary>Hurts the soldier, then tells the player's plates about a squad mate's health,
    /// after every hit, lethal and later ones included.</summary>
    public override void TakeDamage(float damage)
    {
        base.TakeDamage(damage);
        if (!squadyOne && !squadyTwo) return;
        if (Live(playerTran)?.Object.GetComponent<ISquadHealthDisplay>() is not { } plates) return;
        if (squadyOne) plates.AdjustSquadHealth(1, Health, MaxHealth);
        if (squadyTwo) plates.AdjustSquadHealth(2, Health, MaxHealth);
    }

    /// <summary>Dies once; the body stays to fall as a ragdoll.</summary>
    public override void Die()
    {
        if (IsDead) return;
        MarkDead();
        Disable();
    }

    /// <summary>Strips the dying soldier: death animation, no collider or agent, the dead model,
    /// and the tag that takes it out of every search.</summary>
    private void Disable()
    {
        SetBoolOnAll("Dead", true);
        if (GetComponent<Collider>() is { } body) Engine.Destroy(body);
        if (agent != null) Engine.Destroy(agent);
        agent = null;
        foreach (SceneObject lod in lodToDestroy)
            if (lod != null) Engine.Destroy(lod);
        GetComponent<DetailSetting>()?.MakeDead();
        Object.Tag = DeadTag;
    }

    /// <summary>The first update after death: the icon goes, then the soldier component itself,
    /// and with it every scheduled call and sequence.</summary>
    private void CleanUpAfterDeath()
    {
        if (Transform.Find(AlliesIconName) is { } icon) Engine.Destroy(icon.Object);
        if (GetComponent<RandomSpawner>() is { } spawner) Engine.Destroy(spawner);
        Engine.Destroy(this);
    }

    // Animation events -------------------------------------------------------------------

    /// <summary>Kicks the spine back, then brings it home; a new kick starts from where the spine is.</summary>
    public void StartRecoil()
    {
        if (spineToRotate == null) return;
        recoilFrom = spineToRotate.LocalPosition;
        recoilTime = 0f;
    }

    /// <summary>Seconds into the running recoil; below zero while the spine rests.</summary>
    private float recoilTime = -1f;
    private Vector3 recoilFrom;

    /// <summary>Out to <see cref="endPos"/> over <see cref="RecoilSeconds"/>, then home over as long,
    /// ending exactly there. Advanced with the frame rather than as a timed sequence: every shot
    /// of every soldier would build one.</summary>
    private void AdvanceRecoil()
    {
        if (recoilTime < 0f || spineToRotate == null) return;
        recoilTime += Engine.Time.Delta;
        if (recoilTime < RecoilSeconds)
            spineToRotate.LocalPosition = Vector3.Lerp(recoilFrom, endPos, recoilTime / RecoilSeconds);
        else if (recoilTime < 2f * RecoilSeconds)
            spineToRotate.LocalPosition = Vector3.Lerp(endPos, spineStartPos, recoilTime / RecoilSeconds - 1f);
        else
        {
            spineToRotate.LocalPosition = spineStartPos;
            recoilTime = -1f;
        }
    }

    /// <summary>Throws a grenade from the hand; it flies on the soldier's layer.</summary>
    private void ThrowGrenade()
    {
        if (grenade == null || grenadePoint == null) return;
        SceneObject thrown = Engine.Spawn(grenade, grenadePoint.Position, grenadePoint.Rotation);
        thrown.Layer = Object.Layer;
        thrown.GetComponent<Rigidbody>()?.AddForce(thrown.Transform.Forward * Engine.Random.Range(500, 800));
    }

    /// <summary>A footstep from the soldier's own source, its pitch varied a little.</summary>
    private void PlayFootStep()
    {
        if (GetComponent<AudioSource>() is not { } source) return;
        source.Pitch = 1f + Engine.Random.Range(-0.1f, 0.1f);
        source.Play();
    }
}
