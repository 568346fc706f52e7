namespace Velmora.Platform.Graphics;

/// <summary>A sprite's pixels, decoded and premultiplied, waiting to be uploaded.</summary>
internal sealed record DecodedImage(int Width, int Height, byte[] Pixels);
