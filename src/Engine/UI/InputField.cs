/*
 * Edits a single string from the keyboard while this object is the interface's selected one.
 * Update applies typed characters first, then Backspace, then Enter or Escape, so characters typed
 * in the same frame as Enter are part of the submitted text. Edits go through the Text setter,
 * which enforces the limit, redraws and raises OnValueChanged; Refresh alone writes to the label
 * and the placeholder.
 */
using Engine.Input;

namespace Engine.UI;

/// <summary>A one-line text entry: tap to focus, type, Backspace deletes, Enter submits, Escape leaves.</summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string text = "";
    private float caretTime;
    /// <summary>
    /// Last string given to the label; null at first, so the first Refresh writes even an empty
    /// text.
    /// </summary>
    private string? shownText;
    private bool shownCaret;

    /// <summary>Shows the text (and the caret while focused).</summary>
    public Label? TextComponent { get; set; }

    /// <summary>Shown while the text is empty and the field is not focused.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters allowed; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public event Action<string>? OnValueChanged;

    /// <summary>Raised by Enter with the text.</summary>
    public event Action<string>? OnSubmit;

    public InputField() => PressScale = 1f;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            // Cut before the comparison: with a limit of 3, setting "abcd" over "abc" changes
            // nothing and raises no event.
            if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
            if (text == value) return;
            text = value;
            Refresh();
            OnValueChanged?.Invoke(text);
        }
    }

    public bool IsFocused => Runtime.UI.Selected == this && IsInteractable();

    public void Focus() => Runtime.UI.Selected = this;

    public void Unfocus()
    {
        if (Runtime.UI.Selected == this) Runtime.UI.Selected = null;
        Refresh();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) Focus();
    }

    protected override void Update()
    {
        base.Update();
        if (!IsFocused)
        {
            Refresh();
            return;
        }
        var input = Runtime.Input;
        var typed = input.TextTyped;
        if (typed.Count > 0)
        {
            // Collected in a local so that several characters in one frame raise OnValueChanged
            // once.
            var s = text;
            for (int i = 0; i < typed.Count; i++)
            {
                char c = typed[i];
                if (char.IsControl(c)) continue;
                if (CharacterLimit > 0 && s.Length >= CharacterLimit) break;
                s += c;
            }
            Text = s;
        }
        if (input.GetKeyDown(Key.Backspace) && text.Length > 0) Text = text[..^1];
        if (input.GetKeyDown(Key.Enter))
        {
            // Taken before the focus is dropped and the listeners run; a listener may then clear
            // the text or focus the field again.
            var submitted = text;
            Unfocus();
            OnSubmit?.Invoke(submitted);
            return;
        }
        if (input.GetKeyDown(Key.Escape))
        {
            Unfocus();
            return;
        }
        caretTime += Runtime.Time.UnscaledDeltaTime;
        Refresh();
    }

    private void Refresh()
    {
        // The scene is tested first because Text can be set before the object is in one, and
        // IsFocused needs the runtime.
        bool focused = GameObject.Scene != null && IsFocused;
        if (TextComponent != null)
        {
            TextComponent.RichText = false;
            // Shown for the first half of each second: 2.3 gives 0.3 and shows it, 2.7 gives 0.7
            // and hides it.
            bool caret = focused && (caretTime % 1f) < 0.5f;
            // Only touch the label when what it shows changes: no string per frame.
            if (!ReferenceEquals(shownText, text) || caret != shownCaret)
            {
                shownText = text;
                shownCaret = caret;
                TextComponent.Text = caret ? text + "|" : text;
            }
        }
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0 && !focused;
    }
}
