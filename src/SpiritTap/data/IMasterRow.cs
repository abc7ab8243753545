namespace SpiritTap.Data;

/// <summary>A row type of a master table: declares its columns once, in cell order.</summary>
public interface IMasterRow<TSelf> where TSelf : IMasterRow<TSelf>, new()
{
    static abstract TableLayout<TSelf> Layout { get; }
}
