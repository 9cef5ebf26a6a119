namespace Haulage.Game.Jobs;

/// <summary>
/// What a delivery pays, before the level rule: the reward, the parking bonus (parked by hand only) and the
/// cargo-damage deduction, a fifth of the reward at the most (cargo health 0 or below), in money and a third
/// of it in experience. Experience is a sixth of the reward plus the bonus.
/// </summary>
public readonly record struct Payout(float Reward, float Bonus, float Deduction, float XpDeduction, float Money, float Xp)
{
    public static Payout Of(float reward, float cargoHealth, bool autoPark)
    {
        float m = cargoHealth >= 1f ? 0f : -reward / 5f * (1f - MathF.Max(cargoHealth, 0f));
        float x = m / 3f;
        float b = autoPark ? 0f : KX_JobFunctions.ParkBonus;
        return new Payout(reward, b, m, x, b + reward + m, b + reward / 6f + x);
    }
}
