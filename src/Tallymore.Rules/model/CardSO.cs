namespace Velmora.Game.Data;

/// <summary>One kind of card: the runs it stands for and the key of its face image.</summary>
public sealed class CardSO : DataAsset
{
    public int value;
    public string key = "";

    public int Value { get => value; set => this.value = value; }
    public string Key { get => key; set => key = value; }

    public override string ToString() => "Runs: " + value + "\nKey:" + key;
}
