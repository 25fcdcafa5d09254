using Splinter.Platform;

namespace Splinter.Game.Gameplay;

public class Knife : MonoBehaviour
{
    public float speed = 1f;
    public bool isFire;
    public bool isHitted;
}
