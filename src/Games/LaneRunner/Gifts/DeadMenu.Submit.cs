/*
 * Sends the stored best to the web board through LeaderboardsMenu.UpdateLeaderboards.
 */
namespace Wenloop;

public sealed partial class DeadMenu
{
    partial void SubmitBest() => LeaderboardsMenu.UpdateLeaderboards();
}
