// A band of light that sweeps across a sprite or texture widget at intervals. The widget
// gets its own copy of the flow-light material; each time it is drawn the sweep's offset
// is written into it.
using Engine;

public class UIFlowUV : ScriptBehaviour
{
    /// <summary>Width of the band, in the widget's texture units.</summary>
    public float flowUVProportion = 0.5f;
    /// <summary>Seconds between sweeps.</summary>
    public float playInteval = 3f;
    /// <summary>Slant of the band in degrees.</summary>
    public float angle = 20f;
    public float uvPower = 1f;
    public Color uvColor = Color.white;
    public Material? flowUVMaterial;
    public Texture? flowUVTexture;
    public bool isLoop = true;
    public bool isAdditive = true;
    /// <summary>Seconds a sweep takes.</summary>
    public float uvDuration = 1.5f;
    public EaseCurve animationCurve = EaseCurve.Linear();
    /// <summary>Run after each sweep.</summary>
    public Action? flowUVCallback;
    public float uvOffset;
    /// <summary>When the running sweep began; -1 when none runs.</summary>
    public float nowTime = -1f;
    public float uvStart;
    public float uvEnd = 1f;
    public UIBasicSprite? uiBasicSprite;

    [NonSerialized] bool mStopped;

    protected override void Awake()
    {
        if (flowUVMaterial is null) return;
        if (GetComponent<UISprite>() is { } sprite)
        {
            Texture? atlasTex = sprite.atlas?.texture;
            var mat = new Material(flowUVMaterial) { mainTexture = atlasTex };
            mat.SetTexture("_FlowUVTex", flowUVTexture);
            sprite.material = mat;
            sprite.onRender += UpdateMaterial;
            if (sprite.GetAtlasSprite() is { } sp && atlasTex is { Width: > 0, Height: > 0 })
            {
                float w = atlasTex.Width, h = atlasTex.Height;
                mat.SetFloat("_WidthRate", sp.width / w);
                mat.SetFloat("_HeightRate", sp.height / h);
                mat.SetFloat("_XOffset", sp.x / w);
                mat.SetFloat("_YOffset", (h - sp.y - sp.height) / h);
            }
            uiBasicSprite = sprite;
        }
        else if (GetComponent<UITexture>() is { } texture)
        {
            var mat = new Material(flowUVMaterial) { mainTexture = texture.mainTexture };
            mat.SetTexture("_FlowUVTex", flowUVTexture);
            texture.onRender += UpdateMaterial;
            texture.material = mat;
            mat.SetFloat("_WidthRate", 1f);
            mat.SetFloat("_HeightRate", 1f);
            mat.SetFloat("_XOffset", 0f);
            mat.SetFloat("_YOffset", 0f);
            uiBasicSprite = texture;
        }
        else return;
        Material m = uiBasicSprite.material!;
        m.SetFloat("_FlowUVProportion", flowUVProportion);
        m.SetColor("_FlowUVColor", uvColor);
        m.SetFloat("_FlowUVPower", uvPower);
        m.SetFloat("_IsAdditive", isAdditive ? 1f : 0f);
        m.SetFloat("_Angle", angle);
        m.SetFloat("_IsOpenFlowUV", 0f);
    }

    protected override void OnEnable() => Play();

    /// <summary>Start one sweep now.</summary>
    public void Play()
    {
        mStopped = false;
        float a = angle * (MathF.PI / 180f);
        if (angle >= 0f)
        {
            uvStart = -flowUVProportion - MathF.Tan(a);
            uvEnd = 1f;
        }
        else
        {
            uvStart = -flowUVProportion;
            uvEnd = 1f - MathF.Tan(a);
        }
        nowTime = Time.time;
        CancelInvoke(nameof(Play));
    }

    /// <summary>End the sweep at its next drawing; nothing is scheduled until the next Play or enabling.</summary>
    public void Stop()
    {
        uvDuration = 0f;
        nowTime = 0f;
        mStopped = true;
        CancelInvoke(nameof(Play));
    }

    /// <summary>The widget's render callback: moves the band, or ends the sweep.</summary>
    public void UpdateMaterial(Material? material)
    {
        if (material is null || nowTime == -1f || uvDuration < 0f) return;
        float e = Time.time - nowTime;
        if (uvDuration > 0f && (e < uvDuration || (playInteval <= 0f && isLoop)))
        {
            float c = animationCurve.Evaluate(e / uvDuration % 1f);
            uvOffset = uvStart + c * (uvEnd - uvStart);
            material.SetFloat("_FlowUVOffset", uvOffset);
            material.SetFloat("_IsOpenFlowUV", 1f);
            return;
        }
        material.SetFloat("_IsOpenFlowUV", 0f);
        nowTime = -1f;
        flowUVCallback?.Invoke();
        if (isLoop && !mStopped) Invoke(nameof(Play), playInteval);
    }

    protected override void OnDestroy()
    {
        if (uiBasicSprite is not null) uiBasicSprite.onRender -= UpdateMaterial;
    }
}
