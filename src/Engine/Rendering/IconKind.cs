namespace Chatterly.Engine.Rendering;

/// <summary>Every icon the art kit draws, for every screen of the app.</summary>
public enum IconKind
{
    Star, Coin, Heart, Home, BackArrow, Gear, Speaker, Microphone, Camera, Lock, Play, Pause,

    // Sharing and the sky buttons.
    Save, Share, Close, Sun, Sunset, Cloud,

    // The home's pictograms.
    Moon, Bulb, Drumstick, Droplet, Burst, Note, Jump, Wave, Spin, Paw, Shirt, Car, Sofa, Pot, Gamepad, Letters, Numbers, Grid, Cross, Check, Door,

    // The video panel.
    Bin,

    // A hand pointing up, for hints.
    Finger,
}
