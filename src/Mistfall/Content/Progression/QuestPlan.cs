using Mistfall.Items;
using Mistfall.Progression;

namespace Mistfall.Content.Progression;

/// <summary>One quest of a chain as a scene lays it out: its key name, what it counts, its target, text and reward.</summary>
public readonly record struct QuestPlan(string Name, QuestTypes Type, int Target, string Description, int Reward, ItemObject? RewardItem = null);
