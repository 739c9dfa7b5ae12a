global using Index = Chatterly.Games.Bubble.Board.Index;
