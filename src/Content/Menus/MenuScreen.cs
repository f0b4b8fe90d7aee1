namespace Derby.Content.Menus;

/// <summary>The screens over the race; <c>--screen</c> names them in lower case.</summary>
public enum MenuScreen { None, Pause, Levels, Settings }
