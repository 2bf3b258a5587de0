using Platform.Core;

namespace Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while the object is active.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh { get; set; } = Mesh.Box;

    public Material Material { get; set; } = new();

    /// <summary>Never moves once built, so the renderer may batch it with the rest of the city.</summary>
    public bool Static { get; set; }

    /// <summary>Draws a soft round shadow on the ground beneath it.</summary>
    public bool BlobShadow { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>
    /// Multiplies the material's alpha for this renderer alone, so one of many objects sharing a
    /// material can fade (a tower between the camera and the monster). Below 1 it is drawn with
    /// the transparent pieces, outside any static batch.
    /// </summary>
    public float Opacity { get; set; } = 1f;

    public bool Transparent => Material.Transparent || Opacity < 0.999f;
}
