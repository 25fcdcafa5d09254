using Splinter.Game.Bot;
using Splinter.Game.Tests.Gameplay;

namespace Splinter.Game.Tests.Bot;

public class RotationMirrorTests
{
    // An eased step, a linear one and a bouncing one: the bot must foresee the ends of steps exactly.
    private const string Program = "{\"time\": 0.5, \"z\": 90, \"curve\": \"InOutSine\"}, {\"time\": 0.3, \"z\": -200}, {\"time\": 0.25, \"z\": 45, \"curve\": \"OutBounce\"}";

    [Theory]
    [InlineData(0, true)]    // from the target's first frame (its first step, the linear one, has run once)
    [InlineData(17, false)]  // in the frame that step ended: the bouncing step is made and begins next frame
    [InlineData(37, true)]   // joined in the middle of the eased step
    public void The_mirror_foretells_every_angle_the_target_takes_frame_by_frame(int joinAfter, bool stepRunning)
    {
        using var f = new GameplayFixture();
        var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(5, Program));
        f.Step(joinAfter);
        var target = new TargetView(gm.CurrentCircle!);
        Assert.True(target.TryGetRunningStep(out var step));
        Assert.Equal(stepRunning, step.Started);
        var mirror = new RotationMirror();
        mirror.Observe(target);
        Assert.True(mirror.IsSynced);
        var angles = new float[150];
        mirror.Predict(target, angles.Length, f.Engine.Clock.deltaTimeAsDouble, angles);
        for (int i = 0; i < angles.Length; i++)
        {
            f.Step();
            Assert.Equal(angles[i], target.Angle);
        }
    }

    [Fact]
    public void A_target_whose_turning_has_stopped_is_not_foretold()
    {
        using var f = new GameplayFixture();
        var gm = f.LoadGameScene(targetsJson: GameplayFixture.Targets(5, Program));
        var circle = gm.CurrentCircle!;
        Splinter.Platform.Tween.Cancel(circle.gameObject);
        var mirror = new RotationMirror();
        mirror.Observe(new TargetView(circle));
        Assert.False(mirror.IsSynced);
    }
}
