using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Tweening;

namespace Vantor.UI
{
    /// <summary>A fading screen whose panels pop in one after another.</summary>
    public class AnimatedPanelsScreenUI : BaseCanvasGroupUI
    {
        public List<UIElementAppearData> panels = new();

        public override void Show(bool win)
        {
            base.Show(win);
            StartRoutine(Appear());
        }

        public override void Hide()
        {
            KillPanelTweens();
            base.Hide();
        }

        public override void HideInstant()
        {
            KillPanelTweens();
            base.HideInstant();
            for (int i = 0; i < panels.Count; i++)
                if (panels[i].elementTransform is { } t) t.LocalScale = Vector3.Zero;
        }

        private IEnumerator Appear()
        {
            KillPanelTweens();
            for (int i = 0; i < panels.Count; i++)
                if (panels[i].elementTransform is { } t) t.LocalScale = Vector3.Zero;
            for (int i = 0; i < panels.Count; i++)
            {
                var p = panels[i];
                yield return new WaitForSecondsRealtime(p.appearElementDelay);
                if (p.elementTransform is not { } t) continue;
                t.LocalScale = new Vector3(p.startValue);
                t.TweenScale(p.endValue, p.appearElementTime).SetEase(p.appearElementEase);
            }
        }

        private void KillPanelTweens()
        {
            for (int i = 0; i < panels.Count; i++)
                panels[i].elementTransform?.KillTweens();
        }
    }
}
