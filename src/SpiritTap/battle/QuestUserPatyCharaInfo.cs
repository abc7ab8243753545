namespace SpiritTap.Battle;

/// <summary>One member of the battle party, with the owned monster's current values.</summary>
public sealed record QuestUserPatyCharaInfo(int id, int mainZokusei, int subZokusei, int hp, int atk, int heal, int skillCount);
