/*
 * Checks that MenuViewOption.Take removes the screen option from the arguments and keeps its
 * value, in lower case, in the static Requested.
 */
using Tallymore.Tests.Shell;
using Velmora.Game.UI;

namespace Tallymore.Tests.Menu;

[Collection(GameStateCollection.Name)]
public sealed class MenuViewOptionTests : IDisposable
{
    /// <summary>
    /// An option without a value stays in the arguments. The tournament option is removed only when
    /// a screen was asked for; with autoplay it passes through.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "d", "--open-view", "Quests" }, new[] { "--data-dir", "d" }, "quests")]
    [InlineData(new[] { "--open-view=settings", "--seed", "3" }, new[] { "--seed", "3" }, "settings")]
    [InlineData(new[] { "--seed", "3" }, new[] { "--seed", "3" }, null)]
    [InlineData(new[] { "--open-view" }, new[] { "--open-view" }, null)]
    [InlineData(new[] { "--autoplay", "--tournament", "t2_asia_cup", "--team", "ind" }, new[] { "--autoplay", "--tournament", "t2_asia_cup", "--team", "ind" }, null)]
    [InlineData(new[] { "--open-view", "tournament-home", "--tournament", "t2_asia_cup" }, new string[0], "tournament-home")]
    public void The_screen_option_is_taken_out_and_the_rest_reaches_the_parser(string[] args, string[] rest, string? screen)
    {
        Assert.Equal(rest, MenuViewOption.Take(args));
        Assert.Equal(screen, MenuViewOption.Requested);
    }

    /// <summary>
    /// Requested is static, so it is cleared for the next test.
    /// </summary>
    public void Dispose() => MenuViewOption.Reset();
}
