namespace Haulage.Game.Platform;

/// <summary>What joins the job's trailer to the truck when the couple button is pressed.</summary>
public interface ITrailerCoupling
{
    void ConnectTrailer();
}
