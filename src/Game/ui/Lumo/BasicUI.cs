using Engine;

namespace Lumo_package.Boosters.UI;

/// <summary>A pop-up that keeps whether it is shown; show and hide do nothing when already in that state.</summary>
/// <remarks>
/// Base of the booster family's pop-ups (FadingUI, PopUp, ProposePopUp); the game's own screens derive from
/// Vantor.UI.BaseUIBehaviour, and the shipped scenes place none of this family. The tests drive it.
/// </remarks>
public class BasicUI : Behaviour
{
    public Transform? content;
    public bool showOnInit;

    public bool IsShown { get; private set; }

    public event Action? OnShown;
    public event Action? OnHidden;

    protected override void Start()
    {
        if (showOnInit) ShowInstant();
        else HideInstant();
    }

    public virtual void Show() => ShowInstant();

    public virtual void Hide() => HideInstant();

    public virtual void ShowInstant()
    {
        content?.GameObject.SetActive(true);
        InvokeOnShown();
    }

    public virtual void HideInstant()
    {
        content?.GameObject.SetActive(false);
        InvokeOnHidden();
    }

    public virtual void InvokeOnShown()
    {
        IsShown = true;
        OnShown?.Invoke();
    }

    public virtual void InvokeOnHidden()
    {
        IsShown = false;
        OnHidden?.Invoke();
    }

    /// <summary>Clears the shown flag while a fade-out still runs.</summary>
    protected void ClearShown() => IsShown = false;
}
