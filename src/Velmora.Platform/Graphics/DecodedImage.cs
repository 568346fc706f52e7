using Microsoft.Xna.Framework.Graphics;

namespace Velmora.Platform.Graphics;

/// <summary>
/// A sprite's pixels waiting to be uploaded: premultiplied RGBA, or S3TC blocks (Dxt1/Dxt5) read
/// from a compressed file beside the PNG.
/// </summary>
internal sealed record DecodedImage(int Width, int Height, byte[] Pixels, SurfaceFormat Format = SurfaceFormat.Color);
