namespace Vantor.Features.QA;

/// <summary>The hidden testing tools: the access panel, the QA console behind it and the log viewer.</summary>
public sealed class DeveloperPanel : MonoSingleton<DeveloperPanel>
{
    public AccessPanel? accessPanel;
    public QAConsole? qaConsole;
    public LogReporter? reporter;

    public AccessPanel? AccessPanel => accessPanel;
    public QAConsole? QAConsole => qaConsole;
    public LogReporter? Reporter => reporter;

    protected override void Awake()
    {
        base.Awake();
        if (accessPanel == null) return;
        accessPanel.OnAccessGranted += OnAccessGranted;
        accessPanel.OnExit += OnExit;
    }

    protected override void OnDestroy()
    {
        if (accessPanel == null) return;
        accessPanel.OnAccessGranted -= OnAccessGranted;
        accessPanel.OnExit -= OnExit;
    }

    /// <summary>Shows the access panel (nothing when the build has no access code).</summary>
    public void TogglePanel() => accessPanel?.Show();

    private void OnAccessGranted()
    {
        qaConsole?.Show();
        reporter?.Show();
    }

    private void OnExit()
    {
        qaConsole?.Hide();
        reporter?.Hide();
    }
}
