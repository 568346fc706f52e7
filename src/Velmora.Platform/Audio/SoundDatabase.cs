namespace Velmora.Platform.Audio;

/// <summary>A named set of sound groups.</summary>
public sealed class SoundDatabase
{
    private readonly Dictionary<string, SoundGroup> _groups = new(StringComparer.Ordinal);

    public SoundDatabase(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyCollection<SoundGroup> Groups => _groups.Values;

    public SoundGroup Add(SoundGroup group)
    {
        _groups[group.Name] = group;
        return group;
    }

    public SoundGroup? GetGroup(string name) => _groups.GetValueOrDefault(name);

    /// <summary>
    /// One group per audio file of a Content folder, named after the file ("Audio/Crowd/Boos.wav"
    /// becomes "Boos"), all routed to one mixer group.
    /// </summary>
    public static SoundDatabase FromFolder(string name, string contentRoot, string folder, MixerGroup? output)
    {
        var db = new SoundDatabase(name);
        var dir = System.IO.Path.Combine(contentRoot, folder);
        if (!Directory.Exists(dir))
            return db;
        foreach (var file in Directory.EnumerateFiles(dir).Order(StringComparer.Ordinal))
        {
            var ext = System.IO.Path.GetExtension(file).ToLowerInvariant();
            if (ext is not (".wav" or ".ogg"))
                continue;
            var clip = new SoundClip(folder.TrimEnd('/') + "/" + System.IO.Path.GetFileName(file));
            db.Add(new SoundGroup(clip.Name, output, clip));
        }
        return db;
    }
}
