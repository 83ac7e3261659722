using Engine;
using Engine.Input;
using Engine.UI;

namespace CarCore;

/// <summary>
/// Keyboard and pad comfort on the desktop: Space or the pad's lower face button holds the launch area (launch, then
/// nitro without a nitro button), while the run's view has the keys (elsewhere they work the menus).
/// </summary>
public sealed class RunKeyboard : Behaviour
{
    [NonSerialized] private PointerEventArea? held;
    [NonSerialized] private readonly PointerEventData data = new();

    protected override void Update()
    {
        var input = Runtime.Input;
        var menu = MenuUI.Of(Runtime);
        if (menu == null) return;
        bool down = input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.South);
        bool holding = input.GetKey(Key.Space) || input.GetButton(GamepadButton.South);
        if (down && held == null && !Runtime.UI.Focus.Enabled)
        {
            held = menu.LaunchTrigger;
            held?.OnPointerDown(data);
        }
        else if (!holding && held != null)
        {
            if (held) held.OnPointerUp(data);
            held = null;
        }
    }
}
