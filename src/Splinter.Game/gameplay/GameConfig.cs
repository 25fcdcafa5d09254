using Splinter.Platform;

namespace Splinter.Game.Gameplay;

/// <summary>Editor values of the game scene that the advertising helpers read (waiting period and reward of rewarded videos).</summary>
public class GameConfig : MonoBehaviour
{
    private static readonly EngineSlot<GameConfig?> InstanceSlot = new();
    public static GameConfig? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public int adPeriod = 30;
    /// <summary>Seconds a rewarded-video button waits before it offers another video.</summary>
    public int rewardedVideoPeriod = 60;
    /// <summary>Apples granted for a watched rewarded video.</summary>
    public int rewardedVideoAmount = 25;
    public string androidPackageID = "";
    public string iosAppID = "";

    protected override void Awake() => instance = this;
}
