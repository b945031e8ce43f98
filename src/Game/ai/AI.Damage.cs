using System.Numerics;
using Fireteam.Platform;

namespace Fireteam.Game;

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
    public override void TakeDamage(float dmg)
    {
        base.TakeDamage(dmg);
        if (!squadyOne && !squadyTwo) return;
        if (Live(playerTran)?.Object.GetComponent<ISquadHealthDisplay>() is not { } plates) return;
        if (squadyOne) plates.AdjustSquadHealth(1, health, maxHealth);
        if (squadyTwo) plates.AdjustSquadHealth(2, health, maxHealth);
    }

    /// <summary>Dies once; the body stays to fall as a ragdoll.</summary>
    public override void Die()
    {
        if (dead) return;
        dead = true;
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

    /// <summary>Kicks the spine back, then brings it home.</summary>
    public void StartRecoil() => StartSequence(Recoil());

    private void StartEndRecoil() => StartSequence(EndRecoil());

    private IEnumerator<Wait> Recoil()
    {
        if (spineToRotate == null) yield break;
        IEnumerator<Wait> slide = SlideSpine(spineToRotate.LocalPosition, endPos);
        while (slide.MoveNext()) yield return slide.Current;
        StartEndRecoil();
    }

    private IEnumerator<Wait> EndRecoil() => SlideSpine(endPos, spineStartPos);

    /// <summary>Moves the spine bone from one local position to another over <see cref="RecoilSeconds"/>,
    /// ending exactly on it.</summary>
    private IEnumerator<Wait> SlideSpine(Vector3 from, Vector3 to)
    {
        if (spineToRotate == null) yield break;
        float elapsed = 0f;
        while (elapsed < RecoilSeconds)
        {
            spineToRotate.LocalPosition = Vector3.Lerp(from, to, elapsed / RecoilSeconds);
            elapsed += Engine.Time.Delta;
            yield return Wait.NextFrame;
        }
        spineToRotate.LocalPosition = to;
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
