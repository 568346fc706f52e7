namespace Velmora.Game;

/// <summary>
/// The centre-screen message overlay: shows a text for a while, hides it and then reports the
/// running command complete.
/// </summary>
public interface IMessageOverlay
{
    void ShowMessage(string message, float duration);
}
