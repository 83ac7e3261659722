using Engine;
using Engine.Input;
using Engine.UI;

namespace Vantor.UI;

/// <summary>A hint that speaks of the device in the player's hands: the mouse's words, the keyboard's keys, or pad glyphs.</summary>
/// <remarks>The three texts are made with the scene; the label changes only when the player changes device.</remarks>
public sealed class DeviceHint : Behaviour
{
    public Label? label;
    public string pointerText = "";
    public string keyboardText = "";
    public string gamepadText = "";

    [NonSerialized] private InputDevice? shown;

    /// <summary>Adds a hint to a label: its text stays the mouse's, the others come in with the keys or a pad.</summary>
    public static DeviceHint Add(Label label, string keyboard, string gamepad, SpriteSheet glyphs)
    {
        var hint = label.GameObject.AddComponent<DeviceHint>();
        hint.label = label;
        hint.pointerText = label.Text;
        hint.keyboardText = keyboard;
        hint.gamepadText = gamepad;
        label.Sprites = glyphs;
        label.RichText = true;
        return hint;
    }

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        if (label == null) return;
        var device = Runtime.Input.LastDevice;
        if (shown == device) return;
        shown = device;
        label.Text = device switch
        {
            InputDevice.Keyboard => keyboardText,
            InputDevice.Gamepad => gamepadText,
            _ => pointerText,
        };
    }
}
