namespace Antibody.Engine;

/// <summary>The UI canvas: pointer routing to widgets and UI drawing in tree order.</summary>
public sealed class UiSystem
{
    private readonly Scene _scene;
    internal UiSystem(Scene scene) { _scene = scene; }

    internal void ProcessPointer(InputState input) { }

    internal void Draw(DrawList list, List<IRenderable> renderables)
    {
        for (int i = 0; i < renderables.Count; i++)
        {
            if (renderables[i].Space == DrawSpace.Ui) renderables[i].Render(list);
        }
    }
}
