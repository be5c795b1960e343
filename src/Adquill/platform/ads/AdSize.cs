namespace BasementEscape.Platform.Ads;

/// <summary>The banner sizes an ad network offers.</summary>
public enum AdSize { Banner, Large, Rectangle, Smart }
