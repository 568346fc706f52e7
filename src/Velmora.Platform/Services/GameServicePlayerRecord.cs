/*
 * Stored player identity; both strings start empty rather than null.
 */
namespace Velmora.Platform.Services;

internal sealed class GameServicePlayerRecord
{
    public string Id { get; set; } = "";

    public string Name { get; set; } = "";
}
