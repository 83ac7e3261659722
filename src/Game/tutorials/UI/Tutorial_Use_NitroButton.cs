using Engine;

namespace Vantor.UI;

/// <summary>A hand and a text over a button, both bouncing: "press here".</summary>
public class Tutorial_Use_NitroButton : BouncedText
{
    public Transform? hand;
    public float pressTime = 0.2f;

    public override void Play()
    {
        base.Play();
        Bounce(hand, interval);
    }

    public override void Stop()
    {
        Settle(hand);
        base.Stop();
    }
}
