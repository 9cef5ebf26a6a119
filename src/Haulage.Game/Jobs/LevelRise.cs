namespace Haulage.Game.Jobs;

/// <summary>
/// The level rule of a payout: the experience gained is added to the level's; every whole threshold of the
/// level held before the payout raises one level (each one costs that same threshold), the rest stays.
/// </summary>
public readonly record struct LevelRise(int Levels, int Level, int Xp)
{
    public static LevelRise Of(int level, int xp, int gained)
    {
        int threshold = Profile.TsTools.XpToLevelUp(level);
        int n = (xp + gained) / threshold;
        return n >= 1 ? new LevelRise(n, level + n, (xp + gained) % threshold) : new LevelRise(0, level, xp + gained);
    }
}
