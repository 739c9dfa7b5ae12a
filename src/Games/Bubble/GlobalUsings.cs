// The board cell, not the framework's index-from-end type.
global using Index = Chatterly.Games.Bubble.Board.Index;
