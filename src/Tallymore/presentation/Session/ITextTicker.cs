namespace Velmora.Game;

/// <summary>A scrolling text that takes a new line when the old one has scrolled away.</summary>
public interface ITextTicker
{
    void ChangeText(object? sender, string newText);
}
