using System.Numerics;
using Fireteam.Game.Content.Scenes.Skirmish;
using Fireteam.Platform.Navigation;
using Fireteam.Platform.Scene;

namespace Fireteam.Game.Tests.Content;

/// <summary>Ways over the Skirmish's ground, walked by agents of the soldiers' pace with the
/// scene's own soldiers out of the way.</summary>
public class SkirmishWaysTests() : SceneTest(SkirmishScene.Name)
{
    [Fact]
    public void TwoAgentsReachingTheCornerOfTheirWaysTogetherBothGetPastIt()
    {
        // Two enemies marching on the squad stood 7 s at the wall's end here, each holding the
        // other off the corner its way turns at.
        foreach (SceneObject o in Engine.Objects.ToList())
            if (o.GetComponent<NavAgent>() != null && o != Player.Object) o.SetActive(false);
        var destination = new Vector3(8.1f, 0, 17.2f);
        NavAgent a = Marcher(new Vector3(28, 0, 13)), b = Marcher(new Vector3(25, 0, 9));
        Seconds(0.1);
        Assert.True(a.SetDestination(destination) && b.SetDestination(destination));
        Seconds(20);
        foreach (NavAgent agent in new[] { a, b })
            Assert.True(Vector2.Distance(new(agent.Transform.Position.X, agent.Transform.Position.Z), new(destination.X, destination.Z)) < 1.5f,
                $"{agent.Object.Name} stands at {agent.Transform.Position}");
    }

    private NavAgent Marcher(Vector3 at)
    {
        SceneObject o = Engine.Create("Marcher");
        o.Transform.Position = at;
        return o.AddComponent<NavAgent>(n => n.Speed = 1.4f);
    }
}
