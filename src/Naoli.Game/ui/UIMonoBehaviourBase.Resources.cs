using Naoli.Engine.Rendering;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;
using Naoli.Engine.UI;

namespace Naoli.Game;

public sealed partial class UIMonoBehaviourBase
{
    /// <summary>
    /// Loads the resource <paramref name="_name"/> for this panel and lists it for release on destroy.
    /// A panel template ("_uipkg") comes with its dependencies and is handed to
    /// <paramref name="loadfinish"/> as a template (none when it is not one); anything else is handed
    /// over as loaded, provided this component still exists then.
    /// </summary>
    public void LoadAsset(string _name, ResourceLoadFinish? loadfinish)
    {
        resourceList.Add(_name);
        if (_name.Contains("_uipkg", StringComparison.Ordinal))
        {
            DependResourceManager.Instance.CreateResource(_name, () => loadfinish?.Invoke(ResourceManager.Instance.GetResource(_name) as Template));
            return;
        }

        ResourceManager.Instance.CreateResource(_name, (_, _) =>
        {
            if (!IsDestroyed)
            {
                loadfinish?.Invoke(ResourceManager.Instance.GetResource(_name));
            }
        }, null, null);
    }

    /// <summary>
    /// Shows the texture resource <paramref name="resource"/> on <paramref name="tex"/>: cleared at once,
    /// set when loaded. An empty name only clears it; the texture already shown is left as it is.
    /// </summary>
    public void SetUITextureNow(TextureWidget? tex, string? resource) => ShowTexture(nameof(SetUITextureNow), tex, resource, false);

    /// <summary>The same as <see cref="SetUITextureNow"/>.</summary>
    public void SetUITexture(TextureWidget? tex, string? resource) => ShowTexture(nameof(SetUITexture), tex, resource, false);

    /// <summary>As <see cref="SetUITextureNow"/>, and the widget takes the texture's pixel size when it arrives.</summary>
    public void SetUITexturePerfect(TextureWidget? tex, string? resource) => ShowTexture(nameof(SetUITexturePerfect), tex, resource, true);

    /// <summary>Loads the texture resource <paramref name="resource"/> for this panel and makes it the main texture of the mesh renderer on <paramref name="obj"/>.</summary>
    public void SetRenderMainTexture(SceneObject? obj, string resource)
    {
        resourceList.Add(resource);
        ResourceManager.Instance.CreateResource(resource, (_, _) =>
        {
            if (obj is { IsDestroyed: false } && obj.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.Material.MainTexture = ResourceManager.Instance.GetResource(resource) as Texture2D;
            }
        }, null, null);
    }

    private void ShowTexture(string operation, TextureWidget? tex, string? resource, bool perfect)
    {
        if (tex is null)
        {
            Host.Log.Warning(operation + ": the texture widget is missing");
            return;
        }

        if (string.IsNullOrEmpty(resource))
        {
            tex.MainTexture = null;
            return;
        }

        if (tex.MainTexture?.Name == resource)
        {
            return;
        }

        tex.MainTexture = null;
        resourceList.Add(resource);
        ResourceManager.Instance.CreateResource(resource, (_, _) =>
        {
            if (tex.IsDestroyed)
            {
                return;
            }

            tex.MainTexture = ResourceManager.Instance.GetResource(resource) as Texture2D;
            if (perfect)
            {
                tex.MakePixelPerfect();
            }
        }, null, null);
    }
}
