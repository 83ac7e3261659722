using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Vantor.UI;

/// <summary>Pulses the coin counter whenever the coins grow.</summary>
public sealed class CoinsPulseUI : Behaviour
{
    public Transform[] pulseObjects = Array.Empty<Transform>();
    public Vector2 pulseMinMax = new(1f, 1.25f);
    public float pulseDuration = 0.5f;
    public int previousCoinsCount;
    /// <summary>The running pulse; it is recycled once it ends, so it is only ever killed through its target.</summary>
    [NonSerialized] public Sequence? sequence;
    [NonSerialized] private StoredValue<int>? coins;

    protected override void Start()
    {
        coins = SLS.Of(Runtime).Data.Progress.Coins;
        coins.OnValueChanged += OnCoinsChanged;
        previousCoinsCount = coins.Value;
    }

    protected override void OnDestroy()
    {
        if (coins != null) coins.OnValueChanged -= OnCoinsChanged;
    }

    private void OnCoinsChanged(int value)
    {
        if (value > previousCoinsCount)
        {
            // Coins arrive many times a run: the pulse is recycled, and a new one replaces it by target.
            Runtime.Tweens.KillTarget(this);
            sequence = Runtime.Tweens.Sequence().SetTarget(this).SetRecyclable();
            for (int i = 0; i < pulseObjects.Length; i++)
            {
                var t = pulseObjects[i];
                t.LocalScale = new Vector3(pulseMinMax.X);
                sequence.Join(t.TweenScale(pulseMinMax.Y, pulseDuration).SetEase(Ease.OutElastic).SetRecyclable());
            }
            GameSounds.Play(Runtime, GameSound.Coin);
        }
        previousCoinsCount = value;
    }
}
