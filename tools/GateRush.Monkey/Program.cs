using GateRush.Monkey;

// Exit codes: 0 every invariant held, 1 at least one failure, 2 a bad option.
return MonkeyProgram.Command(args);
