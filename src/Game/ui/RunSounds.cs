using Engine;

namespace Vantor.UI;

/// <summary>Sounds of the level cycle that no screen plays itself: the launch of a run.</summary>
public sealed class RunSounds : Behaviour
{
    [NonSerialized] private GameC? game;

    protected override void Start()
    {
        game = GameC.Of(Runtime);
        if (game != null) game.OnLevelStarted += OnLevelStarted;
    }

    protected override void OnDestroy()
    {
        if (game != null) game.OnLevelStarted -= OnLevelStarted;
    }

    private void OnLevelStarted() => GameSounds.Play(Runtime, GameSound.Launch);
}
