namespace Engine.UI;

/// <summary>The components a pointer raycast asks every interface node for, found once per change of its component list.</summary>
internal struct UiNodeLookup
{
    private int version;
    private bool valid;
    private CanvasGroup? group;
    private RectMask? mask;
    private Graphic? graphic;

    public CanvasGroup? Group(GameObject go)
    {
        Refresh(go);
        return group;
    }

    public RectMask? Mask(GameObject go)
    {
        Refresh(go);
        return mask;
    }

    public Graphic? Graphic(GameObject go)
    {
        Refresh(go);
        return graphic;
    }

    private void Refresh(GameObject go)
    {
        if (valid && version == go.componentsVersion) return;
        group = go.GetComponent<CanvasGroup>();
        mask = go.GetComponent<RectMask>();
        graphic = go.GetComponent<Graphic>();
        version = go.componentsVersion;
        valid = true;
    }
}
