using Raylib_cs;

namespace Desktop.Tests.UI;

/// <summary>Opens a 540 x 960 window on the shared Raylib thread for the length of one test body.</summary>
/// <remarks>Raylib allows one window per process, so the interface tests share the window collection's display and thread.</remarks>
public sealed class UiWindowFixture(DisplayFixture display)
{
    public const int Width = 540, Height = 960;

    /// <summary>Runs a test body with a fresh window and rethrows its failure here.</summary>
    public void Run(Action body) => display.Run(() =>
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Width, Height, "ui tests");
        try
        {
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The test window did not open.");
            body();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    });
}
