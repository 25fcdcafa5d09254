using Splinter.Platform;

namespace Splinter.Game.Gameplay;

public class GamePlayManager : MonoBehaviour
{
    public static GamePlayManager? instance;

    public void UpdateLable() { }
}
