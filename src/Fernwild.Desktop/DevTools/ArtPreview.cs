using com.orvik.fernwild.art;
using com.orvik.fernwild.scene;
using Fernwild.Engine;

namespace Fernwild.Desktop.DevTools;

/// <summary>
/// One habitat to look at while working on the art (--scene art): keys 1-4 show it locked, fresh,
/// mid-way and complete; the arrow keys go to the next species.
/// </summary>
public static class ArtPreview
{
    public static Scene Build()
    {
        var content = GameContent.Load(GameContent.DefaultFolder);
        return ArtPreviewScene.Build(content, content.Habitats[0].AnimalName, PreviewState.Fresh);
    }
}
