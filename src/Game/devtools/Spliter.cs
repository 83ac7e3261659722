using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace Vantor.Features.QA;

/// <summary>A separator in the object tree: it draws as a caption in the tools and never keeps children.</summary>
public sealed class Spliter : Behaviour
{
    public Color textColor = Color.White;
    public Color backgroundColor = Color.Black;
    public TextAlignment textAlignment = TextAlignment.MiddleCenter;
    public bool extend;

    public Color TextColor => textColor;
    public Color BackgroundColor => backgroundColor;
    public TextAlignment TextAlignment => textAlignment;
    public bool Extend => extend;

    protected override void Update()
    {
        var t = Transform;
        while (t.ChildCount > 0) t.GetChild(t.ChildCount - 1).SetParent(null, true);
    }
}
