/*
 * Runs one pooled coin label through its cycle. Init caches its references and the return handler,
 * Setup parents it and makes it visible, and Move starts the rise and the fade together. The end
 * of the rise, not of the fade, pushes the label back to the pool.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using PellixHelpers.Pooling;

namespace PellixHelpers.AddMoneyText;

/// <summary>A floating "+N coins" text that rises, fades and returns to its pool.</summary>
/// <remarks>Only the AddTextCBase family uses it.</remarks>
public sealed class AddText : Behaviour, IPoolable
{
    [NonSerialized] public Transform? transform;
    [NonSerialized] public GameObject? ownObject;
    [NonSerialized] public Action? onMoveCompleteAction;
    public Label? text;

    public Label? Text => text;

    public GameObject OwnObject => ownObject ?? GameObject;

    public IPoolable Init()
    {
        transform = Transform;
        ownObject = GameObject;
        // The pool is looked up when the rise ends; if none is found then, the label is not pushed
        // back.
        onMoveCompleteAction = () => AddTextCBase.Of(Runtime)?.Pool?.PushItem(this);
        return this;
    }

    public IPoolable Setup(Transform parent)
    {
        Transform.SetParent(parent);
        OwnObject.SetActive(true);
        // A finished fade leaves alpha at 0, so a reused label would otherwise stay invisible.
        if (text != null) text.Alpha = 1f;
        return this;
    }

    public void Move(Vector3 start, string value, float duration, Ease ease, float yUp)
    {
        var t = Transform;
        t.KillTweens();
        t.LocalScale = Vector3.One;
        // With start.Y 500 and yUp 100, the label ends at 400.
        t.Position = start;
        // Screen y runs down: rising is a smaller y.
        var move = t.TweenPositionY(start.Y - yUp, duration).SetEase(ease);
        if (onMoveCompleteAction != null) move.OnComplete(onMoveCompleteAction);
        if (text == null) return;
        text.Text = value;
        Runtime.Tweens.KillTarget(text);
        text.TweenFade(0f, duration).SetEase(Ease.Linear);
    }
}
