using Engine;
using Engine.UI;

namespace Store;

/// <summary>
/// The store's column in a landscape window: the turntable on the left, the cards on the right, so the part of the
/// design that must stay in view is wide and low and the store keeps the interface's scale instead of shrinking to
/// fit its upright height. Upright, the column fits the band it was built with.
/// </summary>
public sealed class StoreColumnLandscape : Behaviour
{
    public ScaleToFit? fit;
    /// <summary>The design rectangle (column units from its top left) kept in view while the window is wider than tall.</summary>
    public Rect landscapeContent;

    [NonSerialized] private Rect uprightContent;
    [NonSerialized] private int applied = -1;

    protected override void Awake() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        if (fit == null) return;
        var input = Runtime.Input;
        int landscape = input.ScreenWidth > input.ScreenHeight ? 1 : 0;
        if (landscape == applied) return;
        if (applied == -1) uprightContent = fit.Content;
        applied = landscape;
        fit.Content = landscape == 1 ? landscapeContent : uprightContent;
    }
}
