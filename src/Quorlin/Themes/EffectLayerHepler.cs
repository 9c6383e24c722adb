using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Rendering;
using Quorlin.Engine.UI;

namespace Quorlin.Themes;

/// <summary>
/// The picture of a background template: at start it asks the data manager's picture cache for
/// <see cref="m_Tex2DBytesPath"/> and shows it on the raw image beside it. A missing picture leaves the raw image empty
/// (the particles still play over the clear colour).
/// </summary>
public sealed class EffectLayerHepler : Behaviour
{
    public RawImage? m_RawImage;
    public string m_Tex2DBytesPath = "";
    public Texture? m_Texture2D;

    protected override void Start()
    {
        m_RawImage ??= GetComponent<RawImage>();
        m_Texture2D = DataManager.In(world).GetCacheTex2D(m_Tex2DBytesPath, false);
        if (m_Texture2D != null && m_RawImage != null) m_RawImage.texture = m_Texture2D;
    }
}
