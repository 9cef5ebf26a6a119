namespace Haulage.Game.Platform;

/// <summary>
/// What opens the job board from a city's job point: the in-game menu opened on its Navigation tab with the
/// list of the current city's jobs, the first one selected. The job point looks it up when "Yes" is
/// answered; without one the prompt just closes.
/// </summary>
public interface IJobBoardOpener
{
    void OpenJobList();
}
