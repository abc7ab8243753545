namespace SpiritTap.Data;

/// <summary>The outer record of every list key: each string is the complete JSON text of one inner record.</summary>
public sealed class JosnArry
{
    public List<string>? json;
}
