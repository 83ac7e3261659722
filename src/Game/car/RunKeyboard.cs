using Engine;
using Engine.Input;
using Engine.UI;

namespace CarCore;

/// <summary>Keyboard comfort on the desktop: Space holds the launch area (launch, then nitro without a nitro button).</summary>
public sealed class RunKeyboard : Behaviour
{
    [NonSerialized] private PointerEventArea? held;
    [NonSerialized] private readonly PointerEventData data = new();

    protected override void Update()
    {
        var input = Runtime.Input;
        var menu = MenuUI.Instance;
        if (menu == null) return;
        if (input.GetKeyDown(Key.Space))
        {
            held = menu.LaunchTrigger;
            held?.OnPointerDown(data);
        }
        else if (input.GetKeyUp(Key.Space) && held != null)
        {
            if (held) held.OnPointerUp(data);
            held = null;
        }
    }
}
