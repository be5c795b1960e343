namespace BasementEscape.Shell;

// The building's lift, in the title's save and its puzzles; stored as numbers like the shared enums.

public enum Elevatorfloors { BasementFloor = 0, GroundFloor = 1 }

public enum ElevatorCondiation { NoElectricity = 0, Jammed = 1, Useable = 2 }
