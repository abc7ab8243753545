using System.Numerics;
using SpiritTap.Platform;

namespace SpiritTap.Battle;

/// <summary>A hole's combo label: rises one unit and loses 0.05 alpha every frame, then hides itself.</summary>
public sealed class ComboTxtManager : Behaviour
{
    protected internal override void Update()
    {
        var label = Node.Label;
        if (label == null) return;
        label.Color = label.Color.WithAlpha(label.Color.A - 0.05f);
        Node.Position += new Vector2(0, -1);
        if (label.Color.A <= 0) Node.SetActive(false);
    }
}
