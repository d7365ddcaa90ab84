/*
 * Shakes a camera object in a host without a booted game and checks where it stands and when it
 * stops. Camera builds the object away from the origin, so that a return to zero cannot pass for a
 * return to rest. Each test steps one frame before the first shake.
 */
using System.Numerics;
using Trundlebox.Content;
using Trundlebox.Engine;

namespace Trundlebox.Game.Tests;

[Collection("game")]
public sealed class CameraShakeTests
{
    private static readonly Vector3 Rest = new(1f, 2f, 3f);

    private static CameraShake Camera()
    {
        var go = new GameObject("camera");
        // The position is set before the component is added, so it is already in place when
        // CameraShake starts.
        go.transform.localPosition = Rest;
        return go.AddComponent<CameraShake>();
    }

    [Fact]
    public void A_second_shake_restarts_from_the_rest_position_so_the_camera_never_drifts()
    {
        using var host = new GameHost(seed: 3, boot: false);
        CameraShake shake = Camera();
        host.Step();
        shake.Shake(1f, 0.5f);
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            // The second argument of Shake bounds the distance from rest; the small extra allows
            // for float rounding.
            Assert.InRange(Vector3.Distance(shake.transform.localPosition, Rest), 0f, 0.5f + 1e-5f);
        }
        // The camera must be off its rest position now, or the second shake would not show that it
        // keeps the old one.
        Assert.NotEqual(Rest, shake.transform.localPosition);

        shake.Shake(0.2f, 0.75f);
        Assert.Equal(Rest, shake.restPosition);
        host.Advance(0.25);
        Assert.False(shake.isShaking);
        Assert.Equal(Rest, shake.transform.localPosition);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_shake_lasts_its_duration_in_real_time_whatever_the_time_scale(float timeScale)
    {
        using var host = new GameHost(boot: false);
        CameraShake shake = Camera();
        host.Step();
        Time.timeScale = timeScale;

        shake.Shake(0.15f, 0.6f);
        host.Advance(0.1);
        Assert.True(shake.isShaking);
        host.Advance(0.1);
        Assert.False(shake.isShaking);
        Assert.Equal(Rest, shake.transform.localPosition);
    }

    [Fact]
    public void The_block_fall_preset_does_not_interrupt_a_running_shake()
    {
        using var host = new GameHost(boot: false);
        CameraShake shake = Camera();
        host.Step();
        shake.OnFXExplosion();
        host.Advance(0.1);
        shake.OnFXBlockFall();
        // 0.19 s after the explosion its shake still runs, and at 0.22 s it is over, as if the
        // block fall had not been asked for.
        host.Advance(0.09);
        Assert.True(shake.isShaking);
        host.Advance(0.03);
        Assert.False(shake.isShaking);
    }
}
