/*
 * Identifies mouse buttons in queued transitions; values differ from SDL's numbers, which
 * `FromSdl` maps.
 */
namespace Velmora.Platform.Input;

public enum PointerButton
{
    Left,
    Middle,
    Right,
}
