using Engine;

namespace Vantor.UI;

/// <summary>Base of the game's screens: initialises when the game is ready, shows and hides its content.</summary>
public abstract class BaseUIBehaviour : Behaviour
{
    public bool hideOnInit;
    public GameObject? content;

    public event Action? OnShow;
    public event Action? OnHide;

    protected override void Start()
    {
        // Never unsubscribed: screens live in the main scene for the whole process.
        var game = GameC.Of(Runtime);
        if (game != null) game.OnInitCompleted += Init;
    }

    public virtual void Init()
    {
        if (hideOnInit) HideInstant();
    }

    public virtual void Show(bool win)
    {
        content?.SetActive(true);
        OnShow?.Invoke();
    }

    public virtual void Hide() => HideInstant();

    public virtual void HideInstant()
    {
        content?.SetActive(false);
        OnHide?.Invoke();
    }

    /// <summary>Raises <see cref="OnShow"/> for derived screens that show their content their own way.</summary>
    protected void RaiseOnShow() => OnShow?.Invoke();
}
