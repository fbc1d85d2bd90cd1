/*
 * Copies the default content folder into a fresh temporary directory and gives tests short ways to
 * read, change and write its JSON files. Paths passed in are relative to the copy, and disposing
 * removes the whole directory. The members File and Path hide the System.IO types of the same name
 * inside the class, so those are written out in full.
 */
using System.Text.Json.Nodes;
using com.orvik.fernwild.scene;

namespace Fernwild.Game.Tests.content;

/// <summary>A throw-away copy of the shipped content folder that a test may break on purpose.</summary>
internal sealed class ContentFolder : IDisposable
{
    /// <summary>
    /// The parent of the copy. The copy itself sits in a subfolder named "content", because the
    /// error messages tested against it start with that folder name.
    /// </summary>
    private readonly string _root;

    public ContentFolder()
    {
        _root = Directory.CreateTempSubdirectory("fernwild-content-").FullName;
        Path = System.IO.Path.Combine(_root, "content");
        Copy(GameContent.DefaultFolder, Path);
    }

    public string Path { get; }

    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    public JsonNode Read(string relative) => JsonNode.Parse(System.IO.File.ReadAllText(File(relative)))!;

    public void Write(string relative, JsonNode json) => System.IO.File.WriteAllText(File(relative), json.ToJsonString());

    /// <summary>Reads a file, lets the test change its JSON, and writes it back.</summary>
    public void Edit(string relative, Action<JsonObject> edit)
    {
        // AsObject throws when the file's root is not an object. If the edit throws, nothing is
        // written and the file stays as it was.
        var json = Read(relative).AsObject();
        edit(json);
        Write(relative, json);
    }

    /// <summary>
    /// Deletes the temporary parent, not just Path, so no empty directory stays behind.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Copies the files of one level, then calls itself for each subfolder, so nested folders such
    /// as habitats come along.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            System.IO.File.Copy(file, System.IO.Path.Combine(to, System.IO.Path.GetFileName(file)));
        }

        foreach (var folder in Directory.GetDirectories(from))
        {
            Copy(folder, System.IO.Path.Combine(to, System.IO.Path.GetFileName(folder)));
        }
    }
}
