using Naoli.Engine;

namespace Naoli.Game;

/// <summary>
/// Loads panels and other assets together with what they depend on (atlases, fonts, textures), as
/// listed in the dependency file "ResBundle/Depends.assetBundle". Dependencies are used only when
/// <see cref="ResourceManager.isUseBundle"/> is set; otherwise every request loads just its asset.
/// </summary>
public class DependResourceManager : Singleton<DependResourceManager>
{
    /// <summary>The parsed dependency file: asset name → its dependencies in load order.</summary>
    public Dictionary<string, List<string>> m_dependsData = new(StringComparer.Ordinal);

    /// <summary>Requests not yet released, in order of request.</summary>
    public List<DependResource> dependList = new();

    /// <summary>
    /// Reads the dependency file: records separated by "$", each a name, ":" and its dependencies
    /// separated by "#". Names are kept exactly as written, except that line breaks around a record
    /// (an editor's final newline) are dropped, as no name can hold one. A record without a name, or
    /// one naming an asset listed before, is skipped with a warning.
    /// </summary>
    public void InitDependInfo()
    {
        var text = FileUtils.LoadStringFile(FilePath.GetDataFilePath(GlobalVariable.Resource_AssetBundle_Depends_Name, false));
        if (string.IsNullOrEmpty(text))
        {
            Platform.Log.Warning("DependResourceManager   data==null");
            return;
        }

        foreach (var piece in text.Split('$'))
        {
            var record = piece.Trim('\r', '\n');
            var parts = record.Split(':');
            var name = parts[0];
            if (name.Length == 0)
            {
                if (record.Length > 0)
                {
                    Platform.Log.Warning("DependResourceManager skips a record without a name: " + record);
                }

                continue;
            }

            if (m_dependsData.ContainsKey(name))
            {
                Platform.Log.Warning("DependResourceManager skips a second record for " + name);
                continue;
            }

            if (parts.Length > 2)
            {
                Platform.Log.Warning("DependResourceManager ignores what follows the second ':' in the record of " + name);
            }

            var depends = parts.Length >= 2 ? new List<string>(parts[1].Split('#')) : new List<string>();
            if (depends.Contains(string.Empty))
            {
                Platform.Log.Warning("DependResourceManager: " + name + " lists a dependency without a name, so it will never finish loading");
            }

            m_dependsData.Add(name, depends);
        }
    }

    /// <summary>Loads <paramref name="name"/> with its dependencies; <paramref name="loadback"/> runs when the asset is ready.</summary>
    public void CreateResource(string name, Action? loadback)
    {
        var depends = ResourceManager.isUseBundle && m_dependsData.TryGetValue(name, out var listed) ? listed : new List<string>();
        dependList.Add(new DependResource(name, depends, loadback));
    }

    /// <summary>Releases the oldest unreleased request for <paramref name="name"/>, dependencies included.</summary>
    public void ReleaseResource(string name)
    {
        for (var i = 0; i < dependList.Count; i++)
        {
            if (dependList[i].resourceName == name)
            {
                var request = dependList[i];
                dependList.RemoveAt(i);
                request.ReleaseResource();
                return;
            }
        }
    }
}
