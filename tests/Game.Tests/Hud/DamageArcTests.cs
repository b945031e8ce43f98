using System.Numerics;
using Fireteam.Game.Hud;

namespace Fireteam.Game.Tests.Hud;

public class DamageArcTests
{
    /// <summary>Seen from above, clockwise from the way the eye faces: the arc's side on the
    /// screen's oval, 0 at the top.</summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 10f, 0f)]       // ahead: the top edge
    [InlineData(0f, 1f, 10f, 0f, 90f)]      // to the right
    [InlineData(0f, 1f, -10f, 0f, -90f)]    // to the left
    [InlineData(1f, 0f, 0f, 10f, -90f)]     // facing +x, a shooter at +z is on the left
    [InlineData(0f, 1f, 5f, 5f, 45f)]
    public void TheArcSitsOnTheShootersSide(float faceX, float faceZ, float x, float z, float side)
    {
        float got = DamageArc.Side(Vector3.Zero, new Vector3(faceX, 0f, faceZ), new Vector3(x, 3f, z));
        Assert.Equal(side, (got + 540f) % 360f - 180f, 0.01f);
    }
}
