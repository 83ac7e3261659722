using Engine.Hosting;

namespace Engine.Tests.Tweening;

/// <summary>A runtime with an empty scene loaded and a fixed 0.02 s frame.</summary>
internal sealed class TweenWorld
{
    public const float Frame = 0.02f;

    public TweenWorld()
    {
        Host = new HeadlessHost(frameTime: Frame);
        Runtime.Scenes.Register(0, "Empty", _ => { });
        Runtime.Scenes.LoadScene(0);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public Engine.Tweening.TweenManager Tweens => Runtime.Tweens;

    /// <summary>Runs whole frames: <paramref name="seconds"/> must be a multiple of the frame time.</summary>
    public void Run(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Frame));

    public void Frames(int n) => Host.RunFrames(n);

    public Transform NewObject(string name = "x") => new GameObject(name).Transform;
}
