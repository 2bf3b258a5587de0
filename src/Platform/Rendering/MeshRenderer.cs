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
}
