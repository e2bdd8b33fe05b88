namespace Korvo.Garage;

/// <summary>One card a crate or a free reward paid: coins, a customisation item, or a car's blueprints.</summary>
public sealed record RewardCard(RewardRules.CardKind Kind, int Amount, string Name, int CarId = 0);
