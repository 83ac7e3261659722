using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace CarCore.UI
{
    /// <summary>"+12" texts that rise from a broken part's place on the screen and fade.</summary>
    public sealed class FloatingMoneyText : Behaviour
    {
        public Label? template;
        public float riseHeight = 140f;
        public float duration = 0.9f;
        [NonSerialized] private readonly Stack<Label> spare = new();
        [NonSerialized] private readonly Dictionary<int, string> texts = new();
        [NonSerialized] private CarPartsUI? source;
        [NonSerialized] private int shown;

        public void Bind(CarPartsUI parts)
        {
            source = parts;
            parts.OnMoneyText += Show;
        }

        public void Show(int amount, Vector3 worldPosition)
        {
            var camera = Camera.Main(Runtime);
            if (template == null || camera == null || amount <= 0) return;
            var screen = camera.WorldToScreenPoint(worldPosition);
            if (screen.Z <= 0) return;
            var label = spare.Count > 0 ? spare.Pop() : Instantiate(template.GameObject, Transform).GetComponent<Label>()!;
            if (!texts.TryGetValue(amount, out var text)) texts[amount] = text = "+" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            label.Text = text;
            label.GameObject.SetActive(true);
            var rt = label.GameObject.RectTransform!;
            var scale = Runtime.Input.ScreenWidth > 0 ? 1080f / Runtime.Input.ScreenWidth : 1f;
            // Texts of one crash fan out instead of piling on one spot.
            float spread = ((shown++ % 5) - 2) * 70f;
            rt.AnchoredPosition = new Vector2(screen.X * scale + spread, screen.Y * scale - (shown % 2) * 40f);
            rt.LocalScale = new Vector3(0.4f);
            label.Color = label.Color.WithAlpha(1f);
            rt.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(true);
            rt.TweenAnchorPosY(rt.AnchoredPosition.Y - riseHeight, duration).SetEase(Ease.OutCubic).SetUpdate(true);
            label.TweenFade(0f, duration * 0.5f).SetDelay(duration * 0.5f).SetUpdate(true).OnComplete(() =>
            {
                label.GameObject.SetActive(false);
                spare.Push(label);
            });
        }

        protected override void OnDestroy()
        {
            if (source != null) source.OnMoneyText -= Show;
        }
    }
}
