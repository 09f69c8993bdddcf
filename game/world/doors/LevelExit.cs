using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>The way out: a trigger volume at the front door that wins the level when the player walks into it.</summary>
public sealed class LevelExit : Component
{
    public GameControll gameControll = null!;
    private bool _won;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_won || !other.GameObject.CompareTag("Player")) return;
        _won = true;
        gameControll.GameWin();
    }
}
