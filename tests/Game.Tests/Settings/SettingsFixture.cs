/*
 * Keeps each shipped settings file as text under its file name, lets tests change that copy in
 * memory, and hands what is left to SettingsLoader in Load; the files on disk stay untouched.
 */
using System.Text.Json.Nodes;
using Game.Presentation.Art;
using Game.Settings;

namespace Game.Tests.Settings;

/// <summary>The shipped settings as editable JSON, so a test can break one thing and load the rest.</summary>
internal sealed class SettingsFixture
{
    private readonly Dictionary<string, string> _files;

    public SettingsFixture()
    {
        _files = Directory.GetFiles(ContentFolder.Settings, "*.json")
            .ToDictionary(p => Path.GetFileName(p), File.ReadAllText);
    }

    public IEnumerable<string> FileNames => _files.Keys;

    /// <summary>
    /// Parses anew on each call, so a change to the returned node counts only once written back
    /// with SetText. Comments are skipped because the parser rejects them by default.
    /// </summary>
    public JsonNode Json(string file) => JsonNode.Parse(_files[file], documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;

    public SettingsFixture Edit(string file, Action<JsonNode> edit)
    {
        var node = Json(file);
        edit(node);
        _files[file] = node.ToJsonString();
        return this;
    }

    public SettingsFixture SetText(string file, string text)
    {
        _files[file] = text;
        return this;
    }

    public SettingsFixture Remove(string file)
    {
        _files.Remove(file);
        return this;
    }

    public GameSettings Load() => SettingsLoader.Load(_files.Select(f => (f.Key, f.Value)), ArtCatalog.Contains);
}
