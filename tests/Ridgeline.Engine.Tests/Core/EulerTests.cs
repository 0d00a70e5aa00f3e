/*
 * Pins down the conventions of EulerAngles: degrees, the order in which the axes combine, and the
 * range of angles read back. Rotations are mostly compared by the angle between them, because
 * different Euler angles can describe the same rotation.
 */
namespace Ridgeline.Engine.Tests.Core;

public sealed class EulerTests
{
    [Theory]
    [InlineData(-30f)]
    [InlineData(-0.5f)]
    [InlineData(0.5f)]
    [InlineData(45f)]
    [InlineData(90f)]
    [InlineData(179f)]
    [InlineData(-179f)]
    public void The_plank_orientation_has_a_negative_quaternion_z_exactly_when_its_roll_is_negative(float t)
    {
        var q = EulerAngles.ToQuaternion(-91.43701f, 0f, t);
        // With no yaw, z is cos(pitch / 2) x sin(roll / 2). The cosine is positive here, so the
        // roll alone sets the sign; a negated quaternion would be the same rotation but fail.
        Assert.Equal(t < 0f, q.Z < 0f);
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(-30f, 330f)]
    [InlineData(215f, 215f)]
    [InlineData(360f, 0f)]
    public void A_pure_z_rotation_reads_back_as_z_alone(float z, float expected)
    {
        // Angles read back from 0 up to 360, so -30 returns as 330 and 360 as 0.
        var e = EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(0f, 0f, z));
        Assert.Equal(0f, e.X, 3);
        Assert.Equal(0f, e.Y, 3);
        Assert.Equal(expected, e.Z, 3);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 120f, -60f)]
    [InlineData(80f, -170f, 5f)]
    public void Euler_angles_compose_as_yaw_pitch_roll_and_round_trip(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(x, y, z);
        // The rightmost factor acts first: roll about z, then pitch about x, then yaw about y.
        var expected = QuaternionUtil.AngleAxis(y, Vector3.UnitY) * QuaternionUtil.AngleAxis(x, Vector3.UnitX) * QuaternionUtil.AngleAxis(z, Vector3.UnitZ);
        Assert.True(QuaternionUtil.Angle(expected, q) < 0.01f);
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        Assert.True(QuaternionUtil.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void A_positive_z_rotation_turns_the_nose_of_a_bike_facing_x_upward()
    {
        var q = EulerAngles.ToQuaternion(0f, 0f, 30f);
        var nose = Vector3.Transform(Vector3.UnitX, q);
        // The exact values are sin 30° = 0.5 and cos 30° = 0.866.
        Assert.True(nose.Y > 0.49f && nose.X > 0.86f);
    }

    [Fact]
    public void Pitch_beyond_ninety_degrees_reads_back_as_an_equivalent_rotation()
    {
        var q = EulerAngles.ToQuaternion(-91.43701f, 0f, 90f);
        // The angles themselves may differ after a pitch past 90, so only the rotations are
        // compared.
        var back = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        Assert.True(QuaternionUtil.Angle(q, back) < 0.05f);
    }
}
