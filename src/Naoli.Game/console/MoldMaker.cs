namespace Naoli.Game;

/// <summary>Builds a new game of one kind with the level, speed and field size chosen before it.</summary>
public delegate MoldBase MoldMaker(int level, int speed, int width, int height);
