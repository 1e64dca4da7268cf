// The values of a flow-light material as the triangle program reads them: a band texture
// laid over the sprite's rectangle in its atlas, slanted and moved along, coloured and
// added or blended where the sprite is opaque.
using System.Numerics;

namespace Engine.Desktop;

readonly record struct FlowLight(int Mode, Vector4 Rect, Vector4 Color, Vector3 Band)
{
    public const int Off = 0, Additive = 1, Blended = 2;

    /// <summary>The sweep of <paramref name="m"/> when it is a flow-light material with its band showing; off otherwise.</summary>
    public static FlowLight From(Material? m)
    {
        if (m is null || m.shader.name != Shader.FlowLight || m.GetFloat("_IsOpenFlowUV") != 1f || m.GetTexture("_FlowUVTex") is null)
            return default;
        float proportion = m.GetFloat("_FlowUVProportion");
        if (!(proportion > 0f)) return default;
        Color c = m.GetColor("_FlowUVColor");
        float power = m.GetFloat("_FlowUVPower");
        float angle = m.GetFloat("_Angle") * (MathF.PI / 180f);
        return new FlowLight(
            m.GetFloat("_IsAdditive") != 0f ? Additive : Blended,
            new Vector4(m.GetFloat("_WidthRate"), m.GetFloat("_HeightRate"), m.GetFloat("_XOffset"), m.GetFloat("_YOffset")),
            new Vector4(c.r * power, c.g * power, c.b * power, c.a),
            new Vector3(proportion, MathF.Tan(angle), m.GetFloat("_FlowUVOffset")));
    }
}
