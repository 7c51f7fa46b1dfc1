using System.Numerics;

namespace Cog.Tests.Mathematics;

/// <summary>Degrees, axes and turning directions of the engine's rotations, where a sign or an order slips easily.</summary>
public class RotationTests
{
    private const float Tol = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tol, $"expected {expected}, got {actual}");

    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - Tol, $"expected {expected}, got {actual}");

    // Euler degrees, a vector, where it turns to: positive angles turn counter-clockwise looking down the axis
    // (a 2D Z turn takes +X to +Y), and Z is applied before X before Y.
    public static TheoryData<Vector3, Vector3, Vector3> Turns => new()
    {
        { new(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        { new(0, 0, -90), Vector3.UnitX, -Vector3.UnitY },
        { new(90, 0, 0), Vector3.UnitY, Vector3.UnitZ },
        { new(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new(0, 0, 180), new(1, 2, 3), new(-1, -2, 3) },
        // Z first (X to Y), then X (Y to Z): were the order the other way, X would stay put under X and end on Y.
        { new(90, 0, 90), Vector3.UnitX, Vector3.UnitZ },
        // Z first (X to Y), then Y (Y stays): the other way round, Y would take X to -Z first.
        { new(0, 90, 90), Vector3.UnitX, Vector3.UnitY },
        { new(0, 0, 450), Vector3.UnitX, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Euler_TurnsTheWayAndInTheOrderTheEngineSays(Vector3 degrees, Vector3 v, Vector3 expected) =>
        Near(expected, Rotations.Rotate(Rotations.Euler(degrees), v));

    // At a quarter turn about X the Y and Z turns act about the same line, so only their sum is a rotation's own:
    // ToEuler gives it all to Y. The angles must still give back the same rotation.
    [Theory]
    [InlineData(90f, 30f, 40f)]
    [InlineData(90f, 0f, 75f)]
    [InlineData(270f, 30f, 40f)]
    [InlineData(-90f, 200f, 10f)]
    public void ToEuler_AtAQuarterTurnAboutX_PutsTheTurnInY_AndKeepsTheRotation(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.ToEuler(q);
        Assert.Equal(0f, back.Z);
        Assert.True(MathF.Abs(back.X - (x > 0 && x < 180 ? 90f : 270f)) < 0.05f, $"x came back as {back.X}");
        SameRotation(q, Rotations.Euler(back));
    }

    [Fact]
    public void ToEuler_IgnoresTheQuaternionsLengthAndSign_AndGivesAnglesBelow360()
    {
        var q = Rotations.Euler(10, 20, 30);
        Near(new(10, 20, 30), Rotations.ToEuler(q * 3f));
        Near(new(10, 20, 30), Rotations.ToEuler(Quaternion.Negate(q)));
        // A hair under a full turn reads as none rather than 359.9999.
        Assert.Equal(Vector3.Zero, Rotations.ToEuler(Rotations.Euler(0, 0, -0.0001f)));
        Near(new(0, 0, 300), Rotations.ToEuler(Rotations.Euler(0, 0, -60)));
    }

    [Fact]
    public void AngleAxis_NormalisesTheAxis_AndAZeroAxisIsNoTurn()
    {
        SameRotation(Rotations.AngleAxis(30, Vector3.UnitZ), Rotations.AngleAxis(30, new Vector3(0, 0, 5)));
        SameRotation(Rotations.Euler(0, 0, 30), Rotations.AngleAxis(30, Vector3.UnitZ));
        Assert.Equal(Quaternion.Identity, Rotations.AngleAxis(45, Vector3.Zero));
        Near(-Vector3.UnitX, Rotations.Rotate(Rotations.AngleAxis(180, new Vector3(0, 1, 0)), Vector3.UnitX));
    }

    // Angle, wrapped into (-180, 180]; and the shortest turn from one heading to another.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(180f, 180f)]
    [InlineData(-180f, 180f)]
    [InlineData(540f, 180f)]
    [InlineData(-190f, 170f)]
    [InlineData(359f, -1f)]
    [InlineData(720f, 0f)]
    public void WrapAngle_LandsInMinus180To180(float degrees, float wrapped) =>
        Assert.Equal(wrapped, Mathf.WrapAngle(degrees), 4);

    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(90f, -270f, 0f)]
    public void DeltaAngle_IsTheShortestTurn(float from, float to, float delta) =>
        Assert.Equal(delta, Mathf.DeltaAngle(from, to), 4);
}
