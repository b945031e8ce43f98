/*
 * Checks the named values an animator keeps for its controller: their defaults, reading and
 * writing them, and what happens to unknown names, wrong kinds and NaN. Controller declares one
 * set of parameters for the tests, and Make or AddComponent attaches it to an animator. Bad calls
 * must leave the values alone and show up as a single log line without raising the error count.
 */
using static Fireteam.Platform.Tests.Animation.AnimationFixture;
using Fireteam.Platform.Animation;
using Fireteam.Platform.Services;

namespace Fireteam.Platform.Tests.Animation;

public class AnimatorParameterTests
{
    private static AnimatorController Controller()
    {
        // "Live" and "Speed" have defaults other than false and zero, so a declared default can be
        // told from the fallback for an unknown name.
        var c = new AnimatorController("Hands").AddBool("Aiming").AddBool("Live", true).AddFloat("Speed", 2).AddTrigger("Reload");
        c.AddState("Idle", Still("Idle"));
        return c;
    }

    [Fact]
    public void Values_start_at_their_defaults_and_read_back()
    {
        (_, Animator a, _) = Make(Controller());
        Assert.False(a.GetBool("Aiming"));
        Assert.True(a.GetBool("Live"));
        Assert.Equal(2f, a.GetFloat("Speed"));

        a.SetBool("Aiming", true);
        a.SetFloat("Speed", 0.5f);
        a.SetTrigger("Reload");
        Assert.True(a.GetBool("Aiming"));
        Assert.Equal(0.5f, a.GetFloat("Speed"));
        // A pending trigger reads as true through GetBool. No frame runs in this test, so no
        // transition could have consumed it.
        Assert.True(a.GetBool("Reload"));
        a.ResetTrigger("Reload");
        Assert.False(a.GetBool("Reload"));
    }

    [Fact]
    public void Unknown_names_and_wrong_kinds_are_ignored_and_logged_once_each()
    {
        (Engine e, Animator a, _) = Make(Controller());
        // Three rounds of the same mistakes show that repeats stay out of the log.
        for (int i = 0; i < 3; i++)
        {
            a.SetBool("Crouched", true);
            a.SetFloat("Crouched", 1);
            a.SetTrigger("Crouched");
            Assert.False(a.GetBool("Crouched"));
            Assert.Equal(0f, a.GetFloat("Nothing"));
            a.SetFloat("Aiming", 3);     // a bool used as a real
            a.SetTrigger("Speed");       // a real used as a trigger
            a.SetFloat("Speed", float.NaN);
            a.Play("NoSuchState");
        }

        // Four different calls name 'Crouched' in each round, yet one line appears: the report is
        // kept per name, not per call.
        Assert.Equal(1, e.LinesContaining("'Crouched'"));
        Assert.Equal(1, e.LinesContaining("'Nothing'"));
        Assert.Equal(1, e.LinesContaining("'Aiming' is a Bool"));
        Assert.Equal(1, e.LinesContaining("'Speed' is a Float"));
        Assert.Equal(1, e.LinesContaining("NaN"));
        Assert.Equal(1, e.LinesContaining("'NoSuchState'"));
        // The calls of the wrong kind and the NaN have changed nothing.
        Assert.False(a.GetBool("Aiming"));
        Assert.Equal(2f, a.GetFloat("Speed"));
        Assert.Equal("Idle", a.StateName);
        Assert.Equal(0, e.Log.ErrorCount);
    }

    [Fact]
    public void An_animator_without_a_controller_ignores_everything()
    {
        Engine e = NewEngine();
        Animator a = e.Create("Turret").AddComponent<Animator>();
        a.SetBool("Aiming", true);
        a.SetTrigger("Aiming");
        a.Play("Idle");
        e.Run(3);
        Assert.False(a.GetBool("Aiming"));
        Assert.Null(a.StateName);
        // Setting, triggering and reading the same name give one line between them when there is
        // no controller to look it up in.
        Assert.Equal(1, e.LinesContaining("parameter 'Aiming'"));
        Assert.Equal(0, e.Log.ErrorCount);
    }

    [Fact]
    public void Animators_of_one_controller_keep_their_own_values()
    {
        AnimatorController c = Controller();
        Engine e = NewEngine();
        Animator first = e.Create("A").AddComponent<Animator>(x => x.Controller = c);
        Animator second = e.Create("B").AddComponent<Animator>(x => x.Controller = c);
        first.SetBool("Aiming", true);
        // The controller holds only the declarations here; the value written through one animator
        // must not reach the other.
        Assert.False(second.GetBool("Aiming"));
    }
}
