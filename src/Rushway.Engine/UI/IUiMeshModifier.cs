namespace Rushway.Engine.UI;

/// <summary>
/// A component on a UI object that edits the element's quads before drawing (gradients, outlines, waves).
/// Called every frame the element is drawn, in component order, with the element's rect.
/// </summary>
public interface IUiMeshModifier
{
    void ModifyMesh(UiMesh mesh, UiRect rect);
}
