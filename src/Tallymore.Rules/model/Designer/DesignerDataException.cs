namespace Velmora.Game.Data;

/// <summary>Invalid designer data. The message is one line naming the file, the asset and the field.</summary>
public sealed class DesignerDataException : Exception
{
    public DesignerDataException()
    {
    }

    public DesignerDataException(string message)
        : base(message)
    {
    }

    public DesignerDataException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public static DesignerDataException For(string file, string? asset, string field, string problem) =>
        new(file + ": asset '" + (string.IsNullOrEmpty(asset) ? "?" : asset) + "' field '" + field + "': " + problem);
}
