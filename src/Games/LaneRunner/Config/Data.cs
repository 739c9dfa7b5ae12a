/*
 * Holds the lane runner's tunable values as plain objects with public fields, which DataFile.Parse
 * fills and the game reads through Initialization.data. Many fields are matched to the JSON by
 * reflection on their own names, so renaming one without its key silently leaves it at the default
 * set here. The initializers also keep an absent section usable: its object still exists, and
 * readers can go through data.active or data.sounds without a null check.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Rendering;

namespace Wenloop;

/// <summary>The lane runner's one configuration record: switches, lists, amounts, pictures and clips. Read-only at run time.</summary>
public sealed class Data
{
    public Active active = new();
    public Style style = new();
    public List<Achievement> achievements = new();
    public List<Challenge> challenges = new();
    public Leaderboards leaderboards = new();
    public Gifts gifts = new();
    public DailyGifts dailyGifts = new();
    public DailyGiftNotifications dailyGiftNotifications = new();
    public ReminderNotifications reminderNotifications = new();
    public List<NotificationsList> notificationList = new();
    public Sounds sounds = new();
    public Music music = new();
    public Bonus bonus = new();
    public RateGame rateGame = new();
    public SocialLinks socialLinks = new();
    public Settings settings = new();
    public Sprites sprites = new();
}

public sealed class Active
{
    public bool achievements, challenges, gifts, dailyGift, videoAds, mobileAds, textures, leaderboard;
    public bool dailyGiftNotifications, reminderNotifications, sounds, music, rateGame;
    public bool share, facebook, twitter, instagram;
}

public sealed class Style
{
    public string boldFont = "", regularFont = "";
}

public sealed class Achievement
{
    /// <summary>
    /// Doubles as the preference key that stores the progress, so changing it starts the count
    /// again from 0.
    /// </summary>
    public string name = "";
    public Sprite? active;
    public Sprite? completed;
    public string description = "";
    public int stars = 1;
    public int scoreToReach;
    /// <summary>
    /// When true, counts add up across runs: 40 and then 30 are stored as 70. When false, the store
    /// keeps the best single run, here 40.
    /// </summary>
    public bool saveScore;
}

public sealed class Challenge
{
    public Sprite? image;
    public string name = "";
    public string description = "";
    public int score;
    public bool giveReward;
    public int reward;
}

public sealed class Leaderboards
{
    public string privateCode = "", publicCode = "";
    public int scoreAmount;
}

public sealed class Gifts
{
    public int rewardAmount, durationInMinutes;
    public bool showDoubleReward, showAdReward;
}

public sealed class DailyGifts
{
    public int rewardTimeout;
    public bool doubleAdReward, loopReward;
    /// <summary>
    /// Fill skips this field because it is a list; Parse adds the amounts one by one, in file
    /// order.
    /// </summary>
    public List<int> dailyRewardAmount = new();
}

public sealed class DailyGiftNotifications
{
    public string title = "", message = "";
}

public sealed class ReminderNotifications
{
    public int timeout;
    public bool random;
}

public sealed class NotificationsList(string title, string message)
{
    public string title = title, message = message;
}

public sealed class Sounds
{
    /// <summary>
    /// Parse sets these by looping over the fields, so a new clip needs just a field here and a key
    /// of the same name.
    /// </summary>
    public AudioClip? buttonClick, carSwitchLane, carJump, carCrash, carHonk, carBoost, pickup, reward, unlocked, completed;
}

public sealed class Music
{
    public List<AudioClip> gameMusic = new();
    public AudioClip? menuMusic, pauseMusic;
    public bool loopSong, shuffleSongs;
}

public sealed class Bonus
{
    public int bonusChance, coinsToGetBonus, continueChance;
}

public sealed class RateGame
{
    public int minStars;
    public string productName = "";
    public bool getRateReward;
    public int rateRewardAmount;
}

public sealed class SocialLinks
{
    public string facebookLink = "", twitterLink = "", instagramLink = "";
    public bool getSocialReward;
    public int socialRewardAmount;
}

public sealed class Settings
{
    public bool showLogs;
}

public sealed class Sprites
{
    /// <summary>
    /// Indexed by an achievement's stars less one, after clamping to 1 to 3, so the length must
    /// stay at least 3.
    /// </summary>
    public Sprite?[] achievementStars = new Sprite?[3];
    public Sprite? challengeActive, challengeComplete, challengeReward;
}
