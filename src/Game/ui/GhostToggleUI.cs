using CarCore.Recording;
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace Vantor.UI;

/// <summary>The settings' ghost switch: whether the level's best run drives beside the player (see <see cref="GhostSetting"/>).</summary>
public sealed class GhostToggleUI : Behaviour
{
    public Button? button;
    public Image? icon;

    /// <summary>The icon's look while the ghost is off.</summary>
    public float offAlpha = 0.3f;

    [NonSerialized] private Action? onClick;

    protected override void Start()
    {
        onClick = Toggle;
        if (button != null) button.OnClick += onClick;
        Show(GhostSetting.IsOn(Runtime));
    }

    protected override void OnDestroy()
    {
        if (button != null && onClick != null) button.OnClick -= onClick;
    }

    public void Toggle()
    {
        bool on = !GhostSetting.IsOn(Runtime);
        GhostSetting.Set(Runtime, on);
        GameSounds.Play(Runtime, GameSound.Button);
        Show(on);
        Taptic.Of(Runtime).Selection();
    }

    private void Show(bool on)
    {
        if (icon != null) icon.Color = Color.White.WithAlpha(on ? 1f : offAlpha);
    }
}
