using Velmora.Platform.Storage;

namespace Velmora.Game;

/// <summary>
/// Several changes to one save file written together: <see cref="Commit"/> writes them in one
/// atomic, durable write, so a crash leaves either all of them or none. Nothing reaches the file
/// before Commit; a batch dropped without it changes nothing.
/// </summary>
public sealed class SaveBatch
{
    private readonly SaveManager _manager;
    private readonly SaveFile _file;
    private bool _changed;

    internal SaveBatch(SaveManager manager, SaveFile file)
    {
        _manager = manager;
        _file = file;
    }

    public string SavePath => _file.Path;

    /// <summary>Stores the value under the key, replacing any old value.</summary>
    public SaveBatch Save<T>(T saveObject, string saveObjectName)
    {
        var typeInfo = _manager.TypeInfo<T>();
        if (typeInfo is not null)
        {
            _file.Save(saveObjectName, saveObject, typeInfo);
            _changed = true;
        }
        return this;
    }

    /// <summary>Removes the key; a key the file does not hold is no change.</summary>
    public SaveBatch DeleteKey(string deleteObjectName)
    {
        _changed |= _file.DeleteKey(deleteObjectName);
        return this;
    }

    /// <summary>
    /// Writes every change at once and waits until it is on disk: false when the file could not be
    /// written (see <see cref="SaveManager.LastWriteError"/>). For a write that must succeed before
    /// something else is done, such as taking a fee for what it stores.
    /// </summary>
    public bool CommitNow()
    {
        if (!_file.SyncNow())
            return false;
        _changed = false;
        return true;
    }

    /// <summary>Writes every change at once; true when written (or when there was nothing to write).</summary>
    public bool Commit()
    {
        if (!_changed)
            return true;
        if (!_file.Sync())
            return false;
        _changed = false;
        return true;
    }
}
