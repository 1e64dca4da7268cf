// A sprite whose drawn part (its draw region) is copied to every widget below it each time it is drawn.
public class UIRegionSprite : UISprite
{
    public UIWidget[] widgets = [];

    protected override void OnEnable()
    {
        base.OnEnable();
        widgets = GetComponentsInChildren<UIWidget>();
        onRender = OnWidgetRender;
    }

    public void OnWidgetRender(Engine.Material? material)
    {
        foreach (var w in widgets)
            w.drawRegion = drawRegion;
    }
}
