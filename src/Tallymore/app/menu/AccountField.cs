namespace Velmora.Game.UI;

/// <summary>One input of the account panel: its caption, the hint inside it, and what was typed.</summary>
public sealed class AccountField
{
    public AccountField(string caption, string hint, bool password)
    {
        Caption = caption;
        Hint = hint;
        IsPassword = password;
    }

    /// <summary>The caption beside the box: always on screen, unlike the hint, which typing hides.</summary>
    public string Caption { get; set; }

    public string Hint { get; set; }

    public bool IsPassword { get; }

    public bool Visible { get; set; }

    public string Text { get; set; } = "";

    /// <summary>What Enter does while this field has the keyboard (null: the panel's main action).</summary>
    public AccountAction? Enter { get; set; }

    /// <summary>A button of the field's own, beside it (the name's SAVE NAME).</summary>
    public AccountAction? Side { get; set; }

    /// <summary>Reads the field and empties it, so a password lives no longer than its request.</summary>
    public string Take()
    {
        var text = Text;
        Text = "";
        return text;
    }
}
