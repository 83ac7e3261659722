using Engine;
using Engine.UI;

namespace Vantor.Features.QA;

/// <summary>
/// The login in front of the QA console. The code is the build's setting: with none set the panel never opens.
/// What is typed shows masked, a wrong code says so, and after a few wrong codes the login rests a while before it
/// takes another.
/// </summary>
public sealed class AccessPanel : Behaviour
{
    public GameObject? content;
    public Button? loginButton;
    public Button? closeButton;
    public InputField? passwordInputField;
    /// <summary>Shows one mark per typed character instead of the text.</summary>
    public Label? maskedText;
    /// <summary>Says that a code was wrong, or that the login rests after too many wrong codes.</summary>
    public Label? statusText;
    public string wrongCodeMessage = "WRONG CODE";
    public string pausedMessage = "TOO MANY TRIES - WAIT";
    public int attemptsBeforePause = 3;
    /// <summary>Seconds of real time the login rests after <see cref="attemptsBeforePause"/> wrong codes in a row.</summary>
    public float pauseSeconds = 5f;

    public event Action? OnAccessGranted;
    public event Action? OnExit;

    // The access code, from the build settings; it is never written to the log, the screen or analytics.
    [NonSerialized] private string PASSWORD = "";
    [NonSerialized] private int misses;
    [NonSerialized] private double pausedUntil = double.NegativeInfinity;
    // A wrong code's message stays until the next key.
    [NonSerialized] private bool wrongCodeShown;
    [NonSerialized] private string? statusShown;

    /// <summary>False when the build carries no access code: the panel then never shows.</summary>
    public bool HasAccessCode => PASSWORD.Length > 0;

    public bool IsShown => content != null && content.ActiveSelf;

    /// <summary>True while the login rests and ignores every code.</summary>
    public bool IsPaused => Runtime.Time.UnscaledTimeAsDouble < pausedUntil;

    // The program hands the build settings in before the first frame.
    protected override void Start() => PASSWORD = HarbexServices.Of(Runtime).Settings.QaAccessCode ?? "";

    protected override void Awake()
    {
        if (loginButton != null) loginButton.OnClick += Login;
        if (closeButton != null) closeButton.OnClick += Close;
        if (passwordInputField != null)
        {
            passwordInputField.OnValueChanged += OnTyped;
            passwordInputField.OnSubmit += OnSubmit;
        }
        content?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (loginButton != null) loginButton.OnClick -= Login;
        if (closeButton != null) closeButton.OnClick -= Close;
        if (passwordInputField != null)
        {
            passwordInputField.OnValueChanged -= OnTyped;
            passwordInputField.OnSubmit -= OnSubmit;
        }
    }

    public void Show()
    {
        if (!HasAccessCode) return;
        ClearField();
        content?.SetActive(true);
        passwordInputField?.Focus();
    }

    public void Hide()
    {
        wrongCodeShown = false;
        ClearField();
        passwordInputField?.Unfocus();
        content?.SetActive(false);
    }

    /// <summary>Compares the field with the access code; every wrong code gets its message.</summary>
    public void Login()
    {
        if (!HasAccessCode || !IsShown) return;
        string typed = passwordInputField?.Text ?? "";
        ClearField();
        if (IsPaused) return;
        if (AccessCode.Matches(typed, PASSWORD))
        {
            misses = 0;
            Hide();
            OnAccessGranted?.Invoke();
            return;
        }
        wrongCodeShown = true;
        if (++misses < Math.Max(1, attemptsBeforePause)) return;
        misses = 0;
        // The pause says it all; when it ends, the login starts afresh.
        wrongCodeShown = false;
        pausedUntil = Runtime.Time.UnscaledTimeAsDouble + pauseSeconds;
        Runtime.Log.Info("AccessPanel - too many wrong codes, login paused");
    }

    public void Close()
    {
        Hide();
        OnExit?.Invoke();
    }

    protected override void Update()
    {
        if (statusText == null || !IsShown) return;
        string? status = IsPaused ? pausedMessage : wrongCodeShown ? wrongCodeMessage : null;
        if (ReferenceEquals(status, statusShown)) return;
        statusShown = status;
        statusText.Enabled = status != null;
        if (status != null) statusText.Text = status;
    }

    private void OnSubmit(string _) => Login();

    private void OnTyped(string text)
    {
        if (maskedText != null) maskedText.Text = new string('*', text.Length);
        if (text.Length > 0) wrongCodeShown = false;
    }

    private void ClearField()
    {
        if (passwordInputField != null) passwordInputField.Text = "";
        if (maskedText != null) maskedText.Text = "";
    }
}
