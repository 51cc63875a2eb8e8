// Stand-in for the board cell until the board code lands; only what the level file code names.
public class Square : Platform.Core.Component { }
